using System;
using System.Collections.Generic;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;

namespace Hexbrick.Content.Building;

/// <summary>
/// Builds a level description into the current scene in the managers' look: the match state and navigation zones,
/// every area, the bridges, the HUD, the characters and the cameras, each by its own builder; wires their
/// references as a level designer would, and bakes the navigation of the owners at load.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Builds <paramref name="level"/> with new managers in <paramref name="look"/>.</summary>
    public static BuiltLevel Build(LevelDescription level, LevelLook look) => Build(level, LevelServices.Create(look: look));

    /// <param name="touchControl">
    /// For players: the HUD has a touch joystick of its own; without, the player steers with the manager scene's.
    /// </param>
    public static BuiltLevel Build(LevelDescription level, LevelServices managers, bool touchControl = true)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(managers);
        IReadOnlyList<string> problems = level.Validate();
        if (problems.Count > 0) throw new ArgumentException(string.Join(Environment.NewLine, problems), nameof(level));

        LevelContent content = managers.Content;
        level.Overrides.ApplyTo(content.Properties, content.Baseline);
        var built = new BuiltLevel(level, managers);
        var root = new GameObject(level.Name);
        root.SetActive(false);
        built.Root = root;

        MatchBuilder.Build(built);

        var areasRoot = Child(root, "Areas");
        var controllers = new List<NavMeshTypeController>();
        foreach (HexDescription hex in level.HexList)
        {
            HexaGridController area = AreaBuilder.Build(areasRoot, hex, level, content);
            built.AreaMap[(hex.Q, hex.R)] = area;
            built.Areas.Add(area);
            controllers.Add(area.nmTypeController!);
        }
        built.Match.NMTypes = controllers.ToArray();

        if (level.BridgeList.Count > 0)
        {
            GameObject bridges = Child(root, "Bridges");
            foreach (BridgeDescription bridge in level.BridgeList) built.Bridges.Add(BridgeBuilder.Build(bridges, bridge, level, content.Look));
        }

        HudBuilder.Build(built);
        CharacterBuilder.Build(built);
        CameraBuilder.Build(built);
        if (content.Look.ForPlayers)
        {
            SceneryBuilder.Build(built);
            HudBuilder.LayOut(built, touchControl);
            PresentationBuilder.Build(built);
        }

        root.SetActive(true);

        // During play each capture rebuilds the surface of the first area of every team, which is a different
        // area as the map changes hands. Building every surface once now makes their buffers while the level
        // loads rather than in the middle of the match.
        foreach (NavMeshTypeController zone in controllers)
        {
            if (EngineObject.Exists(zone.nmSurface)) zone.nmSurface.PrepareBuffers();
        }

        // What the editor would have baked: the navigation of the owners at load, and the leaderboard.
        built.Match.Captured();
        built.Match.ReserveBricks(managers.Pools);
        return built;
    }

    internal static GameObject Child(GameObject parent, string name, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    internal static GameObject UiChild(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
