/*
 * Assembles one hex area as a root object with children for the mesh, the holders, the border and
 * the splash. Build positions the root first, gives the mesh child its look, collider and
 * navigation parts, then links the area controller, the painter and the navigation controller to
 * one another. The holders follow, and only then is the area added to its list; the border and
 * splash come after that, and the flag last. The hex's owner decides the navigation area and agent
 * type, the dot colour, and whether the border shows.
 */
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;

namespace Hexbrick.Content.Building;

/// <summary>
/// One hex area: its top with collider, navigation source and surface, the painter, the brick holders in their
/// layout, the border, the capture splash and the flag.
/// </summary>
internal static class AreaBuilder
{
    /// <summary>
    /// How far below the area's own plane the highest collider points end up.
    /// </summary>
    private const float TopGap = 0.02f;
    private const float ColliderInset = 0.05f;
    private const float HolderRadius = 0.5f;

    public static HexaGridController Build(GameObject parent, HexDescription hex, LevelDescription level, LevelContent content)
    {
        GameProperties props = content.Properties;
        LevelLook look = content.Look;
        float radius = level.HexRadius;
        var root = LevelBuilder.Child(parent, $"Hex {hex.Q},{hex.R}");
        root.transform.position = HexGeometry.Centre(hex.Q, hex.R, radius, level.HexSpacing);

        var meshObject = LevelBuilder.Child(root, "Mesh", layer: LevelContent.AreaLayer);
        meshObject.tag = "State";
        MeshFilter filter = meshObject.AddComponent<MeshFilter>();
        MeshRenderer renderer = meshObject.AddComponent<MeshRenderer>();
        Outline outline = meshObject.AddComponent<Outline>();
        // Every top starts in the neutral colour, whoever owns the hex; the owner is passed on
        // separately through the controllers below.
        look.DressAreaTop(filter, renderer, outline, radius, props.GetColorViaEnemyType(EnemyType.None), root.name);
        outline.enabled = false;
        BorderLightControl light = meshObject.AddComponent<BorderLightControl>();
        light.renderer = renderer;
        light.gameData = props;
        light.outline = outline;
        MeshCollider collider = meshObject.AddComponent<MeshCollider>();
        // A hair smaller than the walkable top: a character held at the very edge of its area by navigation
        // stands over its own area or over nothing, never over the neighbour.
        Vector3[] hull = MeshCollider.HexPrismPoints(radius - ColliderInset, 1f, 30f);
        // Lowers the whole hull by 0.52, so a point at y = 0.5 ends at -0.02, just under the plane
        // the area stands on.
        for (int i = 0; i < hull.Length; i++) hull[i].y -= 0.5f + TopGap;
        collider.SetPoints(hull);
        meshObject.AddComponent<NavMeshSource>().AddHexTop(radius, pointyTop: true);
        NavMeshModifier modifier = meshObject.AddComponent<NavMeshModifier>();
        modifier.overrideArea = true;
        modifier.area = NavMeshTypeController.AreaIndex(hex.Owner);
        NavMeshSurface surface = meshObject.AddComponent<NavMeshSurface>();
        surface.collectObjects = CollectObjects.All;
        surface.layerMask = LayerMask.Everything;
        // Opponents' agents take their type from the same function, so a team's surface and its
        // characters agree; change the mapping there, not here.
        surface.agentTypeID = LevelContent.AgentTypeOf(hex.Owner);
        // Only neutral hexes replace the surface's default area; owned ones keep what the
        // component starts with.
        if (hex.Owner == EnemyType.None) surface.defaultArea = NavMeshTypeController.NoneArea;

        HexaGridController area = root.AddComponent<HexaGridController>();
        HexaPainter painter = root.AddComponent<HexaPainter>();
        NavMeshTypeController nav = root.AddComponent<NavMeshTypeController>();
        // The owner is stored here, in the navigation controller and in each holder. These are
        // separate copies, so code that changes the owner later has to update them all.
        area.currentType = hex.Owner;
        area.gameProperties = props;
        area.nmTypeController = nav;
        area.hexaPainter = painter;
        area.borderLightControl = light;
        painter.mr = renderer;
        painter.gameProperties = props;
        painter.hgController = area;
        nav.nmSurface = surface;
        nav.nmSurfaceModifier = modifier;
        nav.gridController = area;
        nav.currenttype = hex.Owner;

        BuildHolders(root, hex, radius, props, look);
        // Runs once the controllers are linked and the holders are in place, so the area is not
        // listed half-built.
        area.AddToList();

        var border = LevelBuilder.Child(root, "Border");
        MeshFilter borderFilter = border.AddComponent<MeshFilter>();
        MeshRenderer borderRenderer = border.AddComponent<MeshRenderer>();
        look.DressBorder(border.transform, borderFilter, borderRenderer, radius);
        // The player's own hexes start with the border hidden; neutral and opponents' hexes show
        // it. The object stays active either way, so its control can switch the renderer later.
        borderRenderer.enabled = hex.Owner != EnemyType.Player;
        BorderControl borderControl = border.AddComponent<BorderControl>();
        borderControl.mr = borderRenderer;
        borderControl.hgc = area;

        var splash = LevelBuilder.Child(root, "Splash");
        splash.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        ParticleSystem splashFx = splash.AddComponent<ParticleSystem>();
        // The splash takes the player's colour on every hex, not the colour of the current owner.
        look.DressSplash(splashFx, props.GetColorViaEnemyType(EnemyType.Player));
        area.hexasplash = splashFx;

        area.CreateFlag();
        return area;
    }

    /// <summary>Holders: direct children of the area, where the hex's layout puts them.</summary>
    private static void BuildHolders(GameObject root, HexDescription hex, float radius, GameProperties props, LevelLook look)
    {
        // The points are offsets from the area's centre, since they are assigned as local
        // positions under the root.
        var points = hex.Holders.Positions(radius);
        for (int i = 0; i < points.Count; i++)
        {
            var holderObject = LevelBuilder.Child(root, $"Holder {i}", layer: LevelContent.HolderLayer);
            holderObject.tag = "Collectable";
            holderObject.transform.localPosition = points[i] + new Vector3(0f, 0.15f, 0f);
            var dot = LevelBuilder.Child(holderObject, "Dot");
            // Cancels most of the holder's lift: 0.15 - 0.13 leaves the dot 0.02 above the area's
            // plane, clear of the surface it lies over.
            dot.transform.localPosition = new Vector3(0f, -0.13f, 0f);
            // A sprite stands upright by default; a quarter turn about x lays it flat on the
            // ground.
            dot.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
            SpriteRenderer sprite = dot.AddComponent<SpriteRenderer>();
            sprite.color = props.GetDotColorViaEnemyType(hex.Owner);
            look.DressHolderDot(sprite);
            SphereCollider trigger = holderObject.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.radius = HolderRadius;
            CollectableHolder holder = holderObject.AddComponent<CollectableHolder>();
            holder.enemyType = hex.Owner;
            holder.gameData = props;
        }
    }
}
