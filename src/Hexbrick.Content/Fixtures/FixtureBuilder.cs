/*
 * Turns a validated fixture into a playable level under one root that stays inactive until
 * everything is wired. Build makes the match state first, then areas, bridges, the HUD, characters
 * and cameras, and records each on the BuiltLevel that later steps read: the player needs the
 * joystick and meter, the cameras need the player. It then activates the root, prepares the
 * navigation surfaces and reports a first capture to the match. The small Child and UiChild
 * helpers create and parent nearly all the objects.
 */
using System;
using System.Collections.Generic;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using Hexbrick.Content.Looks;

namespace Hexbrick.Content.Fixtures;

/// <summary>
/// Builds a <see cref="LevelFixture"/> into the current scene: every area with its mesh, collider, navigation
/// surface, painter, holders, flag, border and splash; the characters with their agents, backpacks and probes;
/// the bridges; the match state, the navigation zones, the capture meter, the joystick, the leaderboard and the
/// cameras; wires their references as a level designer would, and bakes the navigation of the owners at load.
/// </summary>
public static class FixtureBuilder
{
    /// <summary>
    /// Added to the 0.5 by which BuildArea lowers the collider points, to keep them slightly below
    /// the ground plane.
    /// </summary>
    private const float TopGap = 0.02f;
    /// <summary>
    /// Taken off the collider's radius only; the mesh and the navigation source keep the full
    /// radius.
    /// </summary>
    private const float ColliderInset = 0.05f;
    private const float ProbeForward = 1f;
    private const float ProbeHeight = 0.5f;
    private const float BackpackRadius = 0.6f;
    private const float HolderRadius = 0.5f;
    private const float PlankWidth = 1.6f;

    /// <summary>
    /// Axial coordinates to world position for hexes with a corner toward +z: each r step moves 1.5
    /// radii along z and half a column along x. With radius 2, hex (1,2) lies at x = 2 * 1.732 * 2
    /// = 6.93 and z = 2 * 1.5 * 2 = 6. Neighbouring centres are radius * sqrt(3) apart, here 3.46.
    /// </summary>
    public static Vector3 Centre(int q, int r, float radius) =>
        new(radius * MathF.Sqrt(3f) * (q + r / 2f), 0f, radius * 1.5f * r);

    public static BuiltLevel Build(LevelFixture fixture, FixtureHub hub)
    {
        // Checked before any object is created, so a bad fixture throws with all its problems, one
        // per line, and leaves nothing half built in the scene.
        IReadOnlyList<string> problems = fixture.Validate();
        if (problems.Count > 0) throw new ArgumentException(string.Join(Environment.NewLine, problems), nameof(fixture));

        FixtureContent content = hub.Content;
        GameProperties props = content.Properties;
        var level = new BuiltLevel(fixture, hub);
        var root = new GameObject(fixture.Name);
        // Components wake when their object becomes active. Keeping the root off until line-up is
        // complete means none of them wakes with its references still unset.
        root.SetActive(false);
        level.Root = root;

        // Match state and navigation zones.
        var matchObject = Child(root, "Match");
        IngameManager match = matchObject.AddComponent<IngameManager>();
        match.GameData = props;
        // One entry for each of the four teams, even those without a character in this fixture.
        match.CollectableDatas = new[]
        {
            new IngameManager.CollectableData { EnemyTypes = EnemyType.Player },
            new IngameManager.CollectableData { EnemyTypes = EnemyType.Enemy1 },
            new IngameManager.CollectableData { EnemyTypes = EnemyType.Enemy2 },
            new IngameManager.CollectableData { EnemyTypes = EnemyType.Enemy3 },
        };
        level.Match = match;
        level.Zones = Child(root, "NavZones").AddComponent<NavmeshAreaController>();

        var areasRoot = Child(root, "Areas");
        var controllers = new List<NavMeshTypeController>();
        foreach (HexSpec spec in fixture.HexList)
        {
            HexaGridController area = BuildArea(areasRoot, spec, fixture.HexRadius, content);
            // The map serves lookups by coordinate, while the list keeps the fixture's order,
            // which NMTypes below follows too.
            level.AreaMap[(spec.Q, spec.R)] = area;
            level.Areas.Add(area);
            controllers.Add(area.nmTypeController!);
        }
        match.NMTypes = controllers.ToArray();

        // A fixture without bridges gets no Bridges object, and the level's list stays empty.
        if (fixture.BridgeList.Count > 0)
        {
            GameObject bridges = Child(root, "Bridges");
            foreach (BridgeSpec spec in fixture.BridgeList) level.Bridges.Add(BuildBridge(bridges, spec, fixture.HexRadius));
        }

        // Has to precede the characters: BuildPlayer takes the joystick and the capture meter from
        // the level.
        BuildHud(root, level, props);

        foreach (CharacterSpec spec in fixture.CharacterList)
        {
            // Characters start exactly on the centre of their hex, at ground height.
            Vector3 at = Centre(spec.Q, spec.R, fixture.HexRadius);
            if (spec.IsPlayer)
            {
                level.Player = BuildPlayer(root, at, fixture, level, props);
                match.playerMovement = level.Player;
            }
            else
            {
                AiMovement ai = BuildOpponent(root, spec.Team, at, fixture, props);
                level.Opponents.Add(ai);
                match.AiMovements.Add(ai);
            }
        }

        // Has to follow the characters, because the play camera takes the player as its target.
        BuildCameras(root, level, fixture);

        // Everything below the root wakes here, with its references in place. The surface
        // preparation and the first capture come after this.
        root.SetActive(true);

        // During play each capture rebuilds the surface of the first area of every team, which is a different
        // area as the map changes hands. Building every surface once now makes their buffers while the level
        // loads rather than in the middle of the match.
        foreach (NavMeshTypeController zone in controllers)
        {
            if (EngineObject.Exists(zone.nmSurface)) zone.nmSurface.PrepareBuffers();
        }

        // What the editor would have baked: the navigation of the owners at load, and the leaderboard.
        match.Captured();
        return level;
    }

    /// <summary>
    /// Parenting without keeping the world position starts the child at its parent's origin with no
    /// rotation, so callers set only what differs. The layer is not inherited from the parent: it
    /// is 0 unless given.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// UI objects need a RectTransform in place of the plain Transform, and it is requested at
    /// creation for that reason.
    /// </summary>
    private static GameObject UiChild(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// Builds one hex: a root holding the controllers, with the mesh, holders, border and splash as
    /// children. The owner is written to the controller, the navigation type, the modifier, the
    /// surface's agent type and each holder; these must agree at load, so a new owner-dependent
    /// part should read spec.Owner as well.
    /// </summary>
    private static HexaGridController BuildArea(GameObject parent, HexSpec spec, float radius, FixtureContent content)
    {
        GameProperties props = content.Properties;
        var root = Child(parent, $"Hex {spec.Q},{spec.R}");
        root.transform.position = Centre(spec.Q, spec.R, radius);

        // The characters' floorLayer masks select this layer; on another layer the ground would be
        // missed by them.
        var meshObject = Child(root, "Mesh", layer: FixtureContent.AreaLayer);
        meshObject.tag = "State";
        meshObject.AddComponent<MeshFilter>().sharedMesh = content.HexMesh(radius);
        MeshRenderer renderer = meshObject.AddComponent<MeshRenderer>();
        // One material per area, since each hex shows its own owner's colour. Both colours start
        // at the unowned one, whoever owns the hex.
        var areaMaterial = new Material(LookMaterials.AreaShader) { name = "Area" };
        areaMaterial.SetColor(HexaPainter.CurrentColorProperty, props.GetColorViaEnemyType(EnemyType.None));
        areaMaterial.SetColor(HexaPainter.TargetColorProperty, props.GetColorViaEnemyType(EnemyType.None));
        renderer.sharedMaterial = areaMaterial;
        Outline outline = meshObject.AddComponent<Outline>();
        outline.OutlineColor = Color.white;
        outline.enabled = false;
        BorderLightControl light = meshObject.AddComponent<BorderLightControl>();
        light.renderer = renderer;
        light.gameData = props;
        light.outline = outline;
        MeshCollider collider = meshObject.AddComponent<MeshCollider>();
        // A hair smaller than the walkable top: a character held at the very edge of its area by navigation
        // stands over its own area or over nothing, never over the neighbour.
        Vector3[] hull = MeshCollider.HexPrismPoints(radius - ColliderInset, 1f, 30f);
        // Lowers each point by 0.52: one at y 0.5 ends at -0.02, just under the ground plane.
        for (int i = 0; i < hull.Length; i++) hull[i].y -= 0.5f + TopGap;
        collider.SetPoints(hull);
        meshObject.AddComponent<NavMeshSource>().AddHexTop(radius, pointyTop: true);
        NavMeshModifier modifier = meshObject.AddComponent<NavMeshModifier>();
        // Without the override the area set on the next line would not be used, and the hex would
        // count as the surface's default area.
        modifier.overrideArea = true;
        modifier.area = NavMeshTypeController.AreaIndex(spec.Owner);
        NavMeshSurface surface = meshObject.AddComponent<NavMeshSurface>();
        // Gathers sources from the whole scene and not just this hex, so a single surface can
        // cover all the ground for its agent type. The modifiers on the hexes tell the owners
        // apart.
        surface.collectObjects = CollectObjects.All;
        surface.layerMask = LayerMask.Everything;
        // BuildOpponent uses the same mapping for its agents. An agent walks only on surfaces of
        // its own type, so the two have to stay in step.
        surface.agentTypeID = FixtureContent.AgentTypeOf(spec.Owner);
        if (spec.Owner == EnemyType.None) surface.defaultArea = NavMeshTypeController.NoneArea;

        HexaGridController area = root.AddComponent<HexaGridController>();
        HexaPainter painter = root.AddComponent<HexaPainter>();
        NavMeshTypeController nav = root.AddComponent<NavMeshTypeController>();
        area.currentType = spec.Owner;
        area.gameProperties = props;
        // The controllers refer to each other: the area knows its painter and navigation type, and
        // both of those point back to the area. Set both directions when adding another.
        area.nmTypeController = nav;
        area.hexaPainter = painter;
        area.borderLightControl = light;
        painter.mr = renderer;
        painter.gameProperties = props;
        painter.hgController = area;
        nav.nmSurface = surface;
        nav.nmSurfaceModifier = modifier;
        nav.gridController = area;
        nav.currenttype = spec.Owner;

        // Holders: direct children of the area, on a ring around the centre, first one toward +z.
        for (int i = 0; i < spec.Holders; i++)
        {
            // Spreads the holders evenly from 90 degrees. With radius 2 and 4 holders, number 0
            // sits at (0, 0.15, 1) and number 1, at 180 degrees, at (-1, 0.15, 0). With no holders
            // the loop does not run, so there is no division by zero.
            float angle = (90f + 360f * i / spec.Holders) * Mathf.Deg2Rad;
            float ring = radius * 0.5f;
            var holderObject = Child(root, $"Holder {i}", layer: FixtureContent.HolderLayer);
            holderObject.tag = "Collectable";
            holderObject.transform.localPosition = new Vector3(ring * MathF.Cos(angle), 0.15f, ring * MathF.Sin(angle));
            var dot = Child(holderObject, "Dot");
            dot.transform.localPosition = new Vector3(0f, -0.13f, 0f);
            // Turns the sprite, which is drawn in the xy plane, flat onto the ground.
            dot.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
            dot.AddComponent<SpriteRenderer>().color = props.GetDotColorViaEnemyType(spec.Owner);
            SphereCollider trigger = holderObject.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.radius = HolderRadius;
            CollectableHolder holder = holderObject.AddComponent<CollectableHolder>();
            holder.enemyType = spec.Owner;
            holder.gameData = props;
        }
        // Comes after the loop, when the holders are already children of the area.
        area.AddToList();

        var border = Child(root, "Border");
        border.transform.localPosition = new Vector3(0f, 0.01f, 0f);
        // The same mesh as the top, 2 percent wider and only 0.05 as high, which leaves a thin
        // rim: with radius 2 it reaches 2.04.
        border.transform.localScale = new Vector3(1.02f, 0.05f, 1.02f);
        border.AddComponent<MeshFilter>().sharedMesh = content.HexMesh(radius);
        MeshRenderer borderRenderer = border.AddComponent<MeshRenderer>();
        borderRenderer.sharedMaterial = FixtureContent.ColorMaterial("Border", new Color(1f, 1f, 1f, 0.6f));
        // Hexes the player owns at load start with the border hidden; all others, unowned ones
        // included, show it.
        borderRenderer.enabled = spec.Owner != EnemyType.Player;
        BorderControl borderControl = border.AddComponent<BorderControl>();
        borderControl.mr = borderRenderer;
        borderControl.hgc = area;

        var splash = Child(root, "Splash");
        splash.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        ParticleSystem splashFx = splash.AddComponent<ParticleSystem>();
        // Waits to be played through area.hexasplash, then throws 24 particles at once, as the
        // rate over time is zero.
        splashFx.main.playOnAwake = false;
        splashFx.main.loop = false;
        splashFx.main.duration = 0.6f;
        splashFx.main.startColor = TeamPalette.Player;
        splashFx.emission.rateOverTime = 0f;
        splashFx.emission.SetBursts(new[] { new Burst(0f, 24) });
        area.hexasplash = splashFx;

        // Last, so that the controller already has its properties, painter, light and splash.
        area.CreateFlag();
        return area;
    }

    /// <summary>
    /// Lays a plank between the facing edges of two hexes. With radius 2, a bridge from (0,0) to
    /// (2,0) has centres 6.93 apart and an apothem of 1.73, so the plank runs from x 1.73 to x 5.20
    /// and is 3.46 long.
    /// </summary>
    private static BrickPlacer BuildBridge(GameObject parent, BridgeSpec spec, float radius)
    {
        LevelFixture.BridgeSteps(spec, out (int Q, int R) step, out int length);
        Vector3 from = Centre(spec.FromQ, spec.FromR, radius);
        Vector3 to = Centre(spec.ToQ, spec.ToR, radius);
        Vector3 along = (to - from).normalized;
        float apothem = radius * MathF.Sqrt(3f) / 2f;
        Vector3 start = from + along * apothem;
        Vector3 end = to - along * apothem;
        float plankLength = Vector3.Distance(start, end);

        var root = Child(parent, $"Bridge {spec.FromQ},{spec.FromR}-{spec.ToQ},{spec.ToR}", layer: FixtureContent.BridgeLayer);
        root.tag = "Bridge";
        // Turns local z along the bridge, which is why the plank and the trigger below put their
        // length in z.
        root.transform.SetPositionAndRotation((start + end) / 2f, Quaternion.LookRotation(along));
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Reaches a little onto both islands, so that a character at the island's edge touches it.
        trigger.size = new Vector3(PlankWidth + 0.4f, 1.5f, plankLength + 2f);
        trigger.center = new Vector3(0f, 0.5f, 0f);

        var surfaceObject = Child(root, "Surface");
        NavMeshSurface surface = surfaceObject.AddComponent<NavMeshSurface>();
        // Takes only sources beneath this object, so the piece has to stay its child. The agent
        // type is the one BuildPlayer gives the player.
        surface.collectObjects = CollectObjects.Children;
        surface.agentTypeID = FixtureContent.PlayerAgent;

        var piece = Child(surfaceObject, "Piece");
        piece.AddComponent<MeshFilter>().sharedMesh = FixtureMeshes.Box("Plank", new Vector3(PlankWidth, 0.2f, plankLength));
        piece.AddComponent<MeshRenderer>().sharedMaterial = FixtureContent.ColorMaterial("Plank", new Color(0.55f, 0.4f, 0.25f, 1f));
        piece.AddComponent<NavMeshSource>().AddRectangle(PlankWidth, plankLength);
        NavMeshModifier modifier = piece.AddComponent<NavMeshModifier>();
        modifier.overrideArea = true;
        modifier.area = FixtureContent.BridgeArea;
        // A closed bridge starts with its plank switched off. The open flag set on the placer
        // below comes from the same value and must match this state.
        piece.SetActive(spec.Open);

        BrickPlacer bridge = root.AddComponent<BrickPlacer>();
        bridge.brickPos = piece.transform;
        bridge.nmSurface = surface;
        bridge.open = spec.Open;
        return bridge;
    }

    private static void BuildHud(GameObject root, BuiltLevel level, GameProperties props)
    {
        var hud = UiChild(root, "HUD");
        hud.AddComponent<Canvas>();

        var meterObject = UiChild(hud, "CaptureMeter");
        CaptureFillerUI meter = meterObject.AddComponent<CaptureFillerUI>();
        var bg = UiChild(meterObject, "BG");
        meter.BG = bg.AddComponent<Image>();
        var load = UiChild(meterObject, "Load");
        Image fill = load.AddComponent<Image>();
        // Filled clockwise or not, the ring shows only the share in fillAmount, so it starts empty
        // at 0.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0f;
        meter.Load = fill;
        // Both parts start hidden, while the meter object itself stays active.
        bg.SetActive(false);
        load.SetActive(false);
        level.Meter = meter;

        var stick = UiChild(hud, "Joystick");
        level.Joystick = stick.AddComponent<DynamicJoystick>();

        var boardObject = UiChild(hud, "LeaderBoard");
        LeaderBoard board = boardObject.AddComponent<LeaderBoard>();
        // Counts up to the last entry that is a real team, so that slider i always belongs to
        // ColorDatas[i]. An order of Player, Enemy1, None gives 2 bars; None, Player, Enemy1 gives
        // 3, the first of them for None. With no teams there are no bars.
        int bars = 0;
        for (int i = 0; i < props.ColorDatas.Length; i++)
        {
            if (props.ColorDatas[i].characterType != EnemyType.None) bars = i + 1;
        }
        board.LeaderSliders = new Slider[bars];
        for (int i = 0; i < bars; i++)
        {
            var bar = UiChild(boardObject, $"Bar {props.ColorDatas[i].characterType}");
            Slider slider = bar.AddComponent<Slider>();
            slider.interactable = false;
            var label = UiChild(bar, "Label");
            label.AddComponent<Text>().text = "%0";
            board.LeaderSliders[i] = slider;
        }
        level.Board = board;
    }

    /// <summary>
    /// Makes what the player and the opponents have in common and hands back the two parts their
    /// movement components need. Both callers fetch the AnimationController from the returned body,
    /// so it must be added here.
    /// </summary>
    private static GameObject CharacterBody(GameObject root, string name, Vector3 at, EnemyType team, out BackpackController backpack, out Transform front)
    {
        var body = Child(root, name, layer: FixtureContent.CharacterLayer);
        body.transform.position = at;
        // Trigger contacts need a body on at least one side, and holders and bridges have only
        // colliders. Kinematic and without gravity, it is moved by the agent and not by physics.
        Rigidbody rb = body.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        SphereCollider trigger = body.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = BackpackRadius;
        trigger.center = new Vector3(0f, 0.5f, 0f);

        var frontObject = Child(body, "Front");
        // A point 1 ahead and 0.5 up that turns with the body; it becomes the frontDetector of the
        // movement component.
        frontObject.transform.localPosition = new Vector3(0f, ProbeHeight, ProbeForward);
        front = frontObject.transform;
        var stack = Child(body, "Stack");
        stack.transform.localPosition = new Vector3(0f, 1f, -0.55f);
        var model = Child(body, "Model");
        model.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        model.AddComponent<MeshFilter>().sharedMesh = FixtureMeshes.Box("Body", new Vector3(0.6f, 1.2f, 0.4f));
        model.AddComponent<MeshRenderer>().sharedMaterial = FixtureContent.ColorMaterial($"{team} Body", TeamPalette.For(team));
        Animator animator = model.AddComponent<Animator>();

        backpack = body.AddComponent<BackpackController>();
        backpack.enemyType = team;
        backpack.CollectablePos = stack.transform;
        AnimationController anim = body.AddComponent<AnimationController>();
        anim._animator = animator;
        anim._backpackController = backpack;
        body.AddComponent<DragToPos>();
        return body;
    }

    /// <summary>
    /// Requires the HUD to be built, as it reads the joystick and the meter from the level.
    /// </summary>
    private static PlayerMovement BuildPlayer(GameObject root, Vector3 at, LevelFixture fixture, BuiltLevel level, GameProperties props)
    {
        GameObject body = CharacterBody(root, "Player", at, EnemyType.Player, out BackpackController backpack, out Transform front);
        var billboard = Child(body, "Billboard");
        billboard.transform.localPosition = new Vector3(0f, 2.6f, 0f);
        billboard.SetActive(false);
        backpack.billboard = billboard;

        NavMeshAgent agent = body.AddComponent<NavMeshAgent>();
        agent.agentTypeID = FixtureContent.PlayerAgent;
        agent.radius = 0.35f;
        agent.speed = fixture.PlayerSpeed;
        // The agent moves the body but leaves its facing to other code.
        agent.updateRotation = false;

        PlayerMovement player = body.AddComponent<PlayerMovement>();
        player.charactertype = EnemyType.Player;
        // The speed is given here and to the agent; change both together.
        player.movementData = new PlayerScriptable { speed = fixture.PlayerSpeed };
        player.joystick = level.Joystick;
        player.backpackController = backpack;
        player._animationController = body.GetComponent<AnimationController>();
        player.gameProperties = props;
        player.frontDetector = front;
        // A mask and not a layer number: layer 3, for instance, would give 8.
        player.floorLayer = 1 << FixtureContent.AreaLayer;
        player.captureFillUI = level.Meter;
        // The meter and the player point at each other, and this sets the way back.
        if (level.Meter is not null) level.Meter.playerMovement = player;
        return player;
    }

    /// <summary>
    /// Differs from the player in its agent type per team, and in that the agent keeps its default
    /// of turning the body itself.
    /// </summary>
    private static AiMovement BuildOpponent(GameObject root, EnemyType team, Vector3 at, LevelFixture fixture, GameProperties props)
    {
        GameObject body = CharacterBody(root, team.ToString(), at, team, out BackpackController backpack, out Transform front);
        NavMeshAgent agent = body.AddComponent<NavMeshAgent>();
        agent.agentTypeID = FixtureContent.AgentTypeOf(team);
        agent.radius = 0.35f;
        agent.speed = fixture.OpponentSpeed;
        agent.acceleration = 16f;
        // Degrees per second, so a half turn takes a third of a second.
        agent.angularSpeed = 540f;
        agent.stoppingDistance = 0f;

        AiMovement ai = body.AddComponent<AiMovement>();
        ai.enemytype = team;
        ai.nma = agent;
        ai.backpackController = backpack;
        ai._animationController = body.GetComponent<AnimationController>();
        ai.gameProperties = props;
        ai.frontDetector = front;
        ai.floorLayer = 1 << FixtureContent.AreaLayer;
        return ai;
    }

    private static void BuildCameras(GameObject root, BuiltLevel level, LevelFixture fixture)
    {
        var cameraObject = Child(root, "Main Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraBrain>();

        var playCamera = Child(root, "PlayCamera");
        VirtualCamera vcam = playCamera.AddComponent<VirtualCamera>();
        // Negative z puts the camera behind its target. A distance of 10 gives an offset of -10
        // here and in offsetZ, but DefaultZ below holds the positive 10; keep the signs apart when
        // changing these.
        vcam.followOffset = new Vector3(0f, fixture.CameraHeight, -fixture.CameraDistance);
        // In a level without a player the camera gets no target.
        if (level.Player is not null)
        {
            vcam.Follow = level.Player.transform;
            vcam.LookAt = level.Player.transform;
        }

        AutoZoomOut zoom = playCamera.AddComponent<AutoZoomOut>();
        zoom.vCam = vcam;
        zoom.DefaultY = fixture.CameraHeight;
        zoom.DefaultZ = fixture.CameraDistance;
        zoom.offsetY = fixture.CameraHeight;
        zoom.offsetZ = -fixture.CameraDistance;
        level.Zoom = zoom;
    }
}
