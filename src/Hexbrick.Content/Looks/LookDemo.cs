/*
 * Builds a fixed scene in one pass from the Layout table. Build sets up the background, sun and
 * camera, then turns each Layout row into a dressed area with a flag and, depending on its owner,
 * holders and borders. Only after that loop can it look areas up by name for the outline and the
 * colour spread; the bridge, characters, effects and HUD follow. HasNeighbour searches the same
 * table, so moving a row moves the area and also changes which edges around it get borders.
 */
using System;
using System.Collections.Generic;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// A small scene that shows every part of the look together, for screenshots and the window tests:
/// an island of hex areas in the four team colours and neutral, a second island across a bridge,
/// characters running, idling with a stack and cheering, bricks on holders, flags at several heights,
/// borders, an outlined area, an area with a colour spreading in, a splash, a light and a camera.
/// </summary>
public static class LookDemo
{
    public const float CellRadius = AreaLook.DefaultCellRadius;

    /// <summary>The demo's areas; the window tests look for their colours where they project.</summary>
    public static readonly (string Name, int Q, int R, EnemyType Owner)[] Layout =
    {
        ("Home", 0, 0, EnemyType.Player),
        ("North", 0, 1, EnemyType.Player),
        ("NorthEast", 1, 0, EnemyType.Enemy1),
        ("SouthEast", 1, -1, EnemyType.Enemy1),
        ("South", 0, -1, EnemyType.None),
        ("SouthWest", -1, 0, EnemyType.Enemy2),
        ("NorthWest", -1, 1, EnemyType.Enemy3),
        ("FarNorth", 0, 2, EnemyType.None),
        ("FarNorthEast", 1, 1, EnemyType.Enemy2),
        ("FarNorthWest", -1, 2, EnemyType.None),
        ("West", -2, 1, EnemyType.Enemy3),
        ("East", 2, -1, EnemyType.Enemy1),
        ("Island", 0, 4, EnemyType.Enemy2),
        ("IslandEast", 1, 3, EnemyType.None),
    };

    /// <summary>
    /// Returns the areas in Layout's order. Each call makes a new set of objects and removes none
    /// from an earlier call.
    /// </summary>
    public static List<DemoArea> Build()
    {
        var areas = new List<DemoArea>();
        var world = new GameObject("LookDemo");

        var background = new GameObject("Background");
        background.AddComponent<MeshFilter>().sharedMesh = Meshes.MeshLibrary.GroundQuad;
        (Color top, Color bottom) = LookMaterials.BackgroundThemes[0];
        background.AddComponent<MeshRenderer>().sharedMaterial = LookMaterials.Gradient(top, bottom);

        LookMaterials.AddSun(null);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 42f;
        // Reuses the gradient's bottom colour, so picking another theme changes the quad and the
        // camera's clear colour together.
        camera.backgroundColor = bottom;
        cameraObject.transform.position = new Vector3(0f, 19f, -11.5f);
        // Needs the position set just before: from there the aim point is 19 down and 14.7 ahead,
        // a pitch of about 52 degrees.
        cameraObject.transform.LookAt(new Vector3(0f, 0f, 3.2f));

        foreach ((string name, int q, int r, EnemyType owner) in Layout)
        {
            var area = new GameObject(name);
            area.transform.SetParent(world.transform, false);
            Vector3 c = AreaLook.FlatTopCenter(q, r, CellRadius);
            // The root stays at the origin, so this local position is also the world position that
            // the bridge, characters and effects below work out from the same coordinates.
            area.transform.localPosition = c;
            MeshRenderer renderer = AreaLook.Dress(area, TeamPalette.For(owner), CellRadius);
            areas.Add(new DemoArea(name, q, r, owner, c, renderer));
            if (owner != EnemyType.Player)
            {
                // Borders mark ground that is not the player's.
                for (int e = 0; e < 6; e++)
                {
                    // Only open edges get a border: Island at (0, 4) and IslandEast at (1, 3)
                    // touch, so neither has one on their common edge, though their owners differ.
                    if (!HasNeighbour(q, r, e)) AreaLook.Border(area.transform, e, CellRadius);
                }
            }
            AddHolders(area.transform, owner);
            FlagRig flag = FlagLook.Build(area.transform, LookMaterials.Team(owner));
            flag.Root.transform.localPosition = new Vector3(0.55f, 0f, 0.55f);
            // FlagWave turns this into height: 0.15 puts a neutral flag's cloth at 0.52 + 0.15 *
            // 1.26, about 0.71, and 1 puts an owned one at 1.78.
            flag.Animator.SetFloat("Blend", owner == EnemyType.None ? 0.15f : 1f);
        }

        // The area ahead of the player is outlined; one enemy area is being painted blue.
        Find(areas, "NorthEast").Renderer.GetComponent<Outline>()!.enabled = true;
        // South has no owner in Layout, so it starts in the neutral colour and is given the
        // player's colour as its target.
        MeshRenderer painted = Find(areas, "South").Renderer;
        painted.gameObject.AddComponent<DemoSpread>().target = TeamPalette.Player;

        // Layout has no area at (0, 3). The bridge spans that gap, starting 1.7 beyond FarNorth's
        // centre and ending 1.7 short of Island's.
        GameObject bridge = AreaLook.Bridge(AreaLook.FlatTopCenter(0, 2, CellRadius) + new Vector3(0f, 0f, 1.7f),
                                            AreaLook.FlatTopCenter(0, 4, CellRadius) - new Vector3(0f, 0f, 1.7f));
        bridge.transform.SetParent(world.transform, true);

        CharacterRig player = Character("Player", EnemyType.Player, new Vector3(0.6f, 0f, 1.2f), 35f, type: 5, speed: 1.1f);
        CharacterLook.StackBricks(player.StackAnchor, EnemyType.Player, 6);
        CharacterRig idler = Character("Enemy1", EnemyType.Enemy1, AreaLook.FlatTopCenter(1, -1, CellRadius) + new Vector3(-0.5f, 0f, 0.2f), -120f, type: 4, speed: 1f);
        CharacterLook.StackBricks(idler.StackAnchor, EnemyType.Enemy1, 3);

        // A full-stack marker over the player: a world sprite turned to face the camera.
        var marker = new GameObject("FullMarker");
        marker.transform.SetParent(player.Root.transform, false);
        marker.transform.localPosition = new Vector3(0f, 3.2f, -0.5f);
        SpriteRenderer sparkle = marker.AddComponent<SpriteRenderer>();
        sparkle.sprite = ProceduralSprites.Sparkle;
        sparkle.color = new Color(1f, 0.85f, 0.3f, 1f);
        marker.transform.localScale = new Vector3(1.8f, 1.8f, 1.8f);
        // Set in world space after parenting, which cancels the player's 35 degree yaw. It is set
        // once here, so a later turn of the player would carry the marker with it.
        marker.transform.rotation = camera.transform.rotation;
        // Each enemy stands on an area its own team holds in Layout, here SouthWest; the
        // coordinates are repeated by hand, so a change of owners there must be matched here.
        Character("Enemy2", EnemyType.Enemy2, AreaLook.FlatTopCenter(-1, 0, CellRadius) + new Vector3(0.3f, 0f, -0.4f), 160f, type: 2, speed: 1f);
        Character("Enemy3", EnemyType.Enemy3, AreaLook.FlatTopCenter(-1, 1, CellRadius) + new Vector3(-0.2f, 0f, 0.3f), 70f, type: 1, speed: 0.8f);

        var splash = new GameObject("Splash");
        splash.transform.position = AreaLook.FlatTopCenter(0, 1, CellRadius) + new Vector3(0f, 0.1f, 0f);
        EffectPresets.Splash(splash, TeamPalette.Player);
        var puff = new GameObject("Puff");
        puff.transform.position = AreaLook.FlatTopCenter(1, 0, CellRadius) + new Vector3(-1f, 0.3f, -0.4f);
        EffectPresets.Puff(puff);
        var director = world.AddComponent<DemoEffects>();
        // Read back from the two objects, so both presets must have run before this line.
        director.effects = new[] { splash.GetComponent<ParticleSystem>()!, puff.GetComponent<ParticleSystem>()! };
        LookDemoHud.Build();
        return areas;
    }

    /// <summary>
    /// The root gets no parent here, so moving the LookDemo object leaves the characters where they
    /// are. Type and Speed are set last because the animator comes from the rig that Build returns.
    /// </summary>
    private static CharacterRig Character(string name, EnemyType team, Vector3 position, float yaw, int type, float speed)
    {
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        CharacterRig rig = CharacterLook.Build(root, team);
        rig.Animator.SetFloat("Type", type);
        rig.Animator.SetFloat("Speed", speed);
        return rig;
    }

    private static void AddHolders(Transform area, EnemyType owner)
    {
        // Neutral areas get neither dots nor bricks, as both are made for an owning team.
        if (owner == EnemyType.None) return;
        var spots = new[] { new Vector3(-0.8f, 0f, -0.6f), new Vector3(0.1f, 0f, -0.95f), new Vector3(-0.95f, 0f, 0.45f) };
        for (int i = 0; i < spots.Length; i++)
        {
            AreaLook.HolderDot(area, spots[i] + new Vector3(0f, 0.005f, 0f), owner);
            // The middle spot keeps its dot but gets no brick, so that an empty holder is seen
            // beside filled ones.
            if (i == 1) continue;
            GameObject brick = BrickLook.Build(owner);
            brick.transform.SetParent(area, false);
            brick.transform.localPosition = spots[i] + new Vector3(0f, 0.13f, 0f);
            // With spot 1 skipped, i is 0 or 2, which turns the bricks by -10 and 40 degrees.
            brick.transform.localRotation = Quaternion.Euler(0f, 25f * i - 10f, 0f);
        }
    }

    /// <summary>
    /// Adds the edge's step to (q, r) and looks for the sum in Layout rather than among the built
    /// areas, so the result does not depend on build order. The edge must be a valid index into
    /// Directions; Build passes 0 to 5.
    /// </summary>
    private static bool HasNeighbour(int q, int r, int edge)
    {
        // Edge e of a flat-top hex lies between corners e and e + 1; its neighbour is in that direction.
        (int dq, int dr) = HexGeometry.Directions[edge];
        foreach ((string _, int lq, int lr, EnemyType _) in Layout)
        {
            if (lq == q + dq && lr == r + dr) return true;
        }
        return false;
    }

    /// <summary>
    /// Takes the first area with exactly this name, so names in Layout should stay unique. An
    /// unknown name throws, which means renaming NorthEast or South there makes Build fail until
    /// its lookups are changed too.
    /// </summary>
    public static DemoArea Find(List<DemoArea> areas, string name)
    {
        foreach (DemoArea a in areas) if (a.Name == name) return a;
        throw new ArgumentException("No demo area " + name, nameof(name));
    }
}
