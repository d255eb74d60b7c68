using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;

namespace Hexbrick.Content.Building;

/// <summary>
/// A bridge: a trigger tagged "Bridge" that reaches onto both islands, and a deck with its own navigation surface
/// for the player's agent that appears when the bridge opens.
/// </summary>
internal static class BridgeBuilder
{
    public const float PlankWidth = 1.6f;

    public static BrickPlacer Build(GameObject parent, BridgeDescription bridge, LevelDescription level, LevelLook look)
    {
        float radius = level.HexRadius;
        Vector3 from = HexGeometry.Centre(bridge.FromQ, bridge.FromR, radius, level.HexSpacing);
        Vector3 to = HexGeometry.Centre(bridge.ToQ, bridge.ToR, radius, level.HexSpacing);
        Vector3 along = (to - from).normalized;
        float apothem = HexGeometry.Apothem(radius);
        Vector3 start = from + along * apothem;
        Vector3 end = to - along * apothem;
        float plankLength = Vector3.Distance(start, end);

        var root = LevelBuilder.Child(parent, $"Bridge {bridge.FromQ},{bridge.FromR}-{bridge.ToQ},{bridge.ToR}", layer: LevelContent.BridgeLayer);
        root.tag = "Bridge";
        root.transform.SetPositionAndRotation((start + end) / 2f, Quaternion.LookRotation(along));
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Reaches a little onto both islands, so that a character at the island's edge touches it.
        trigger.size = new Vector3(PlankWidth + 0.4f, 1.5f, plankLength + 2f);
        trigger.center = new Vector3(0f, 0.5f, 0f);

        var surfaceObject = LevelBuilder.Child(root, "Surface");
        NavMeshSurface surface = surfaceObject.AddComponent<NavMeshSurface>();
        surface.collectObjects = CollectObjects.Children;
        surface.agentTypeID = LevelContent.PlayerAgent;

        var piece = LevelBuilder.Child(surfaceObject, "Piece");
        look.DressBridge(root, piece, start, end, PlankWidth);
        piece.AddComponent<NavMeshSource>().AddRectangle(PlankWidth, plankLength);
        NavMeshModifier modifier = piece.AddComponent<NavMeshModifier>();
        modifier.overrideArea = true;
        modifier.area = LevelContent.BridgeArea;
        piece.SetActive(bridge.Open);

        BrickPlacer placer = root.AddComponent<BrickPlacer>();
        placer.brickPos = piece.transform;
        placer.nmSurface = surface;
        placer.open = bridge.Open;
        return placer;
    }
}
