using System;
using Hexbrick.Content.Meshes;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Hex areas, their borders, brick holder dots and bridges. An area's renderer carries two materials:
/// the area material (spread of "_TargetColor" over "_CurrentColor") and the highlight ("_SelectedColor").
/// </summary>
public static class AreaLook
{
    /// <summary>Radius of an area's cell; the drawn prism is a little smaller so that a seam shows between areas.</summary>
    public const float DefaultCellRadius = 2f;

    public const float Gap = 0.1f;

    /// <summary>The centre of the flat-top hex at axial (q, r) for cells of <paramref name="cellRadius"/>.</summary>
    public static Vector3 FlatTopCenter(int q, int r, float cellRadius = DefaultCellRadius) =>
        new(1.5f * cellRadius * q, 0f, MathF.Sqrt(3f) * cellRadius * (r + q * 0.5f));

    /// <summary>Gives <paramref name="go"/> the mesh, the two materials and a switched-off outline of an area.</summary>
    public static MeshRenderer Dress(GameObject go, Color color, float cellRadius = DefaultCellRadius, bool pointyTop = false)
    {
        ArgumentNullException.ThrowIfNull(go);
        (go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>()).sharedMesh = MeshLibrary.Hex(cellRadius - Gap, pointyTop);
        MeshRenderer renderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = new Material?[] { LookMaterials.Area(color, go.name + " Area"), LookMaterials.AreaHighlight(go.name + " Highlight") };
        Outline outline = go.GetComponent<Outline>() ?? go.AddComponent<Outline>();
        outline.OutlineColor = new Color(1f, 1f, 1f, 0.95f);
        outline.OutlineWidth = 5f;
        outline.enabled = false;
        return renderer;
    }

    /// <summary>
    /// A border piece on edge <paramref name="edge"/> (0 to 5, counter-clockwise from +X) of a hex, standing on its top.
    /// </summary>
    public static MeshRenderer Border(Transform hex, int edge, float cellRadius = DefaultCellRadius, bool pointyTop = false)
    {
        float radius = cellRadius - Gap - 0.12f;
        float start = pointyTop ? 30f : 0f;
        float a0 = (start + 60f * edge) * Mathf.Deg2Rad, a1 = (start + 60f * (edge + 1)) * Mathf.Deg2Rad;
        var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
        var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
        Vector3 along = p1 - p0;
        float yaw = MathF.Atan2(along.x, along.z) * Mathf.Rad2Deg - 90f;
        MeshRenderer r = CharacterLook.Part(hex, "Border" + edge, MeshLibrary.Border(along.magnitude),
            CharacterLook.Shared("border", () => LookMaterials.Lit(Color.FromRgb255(250, 248, 242), "Border")), (p0 + p1) * 0.5f);
        r.transform.localRotation = Quaternion.Euler(0f, yaw, 0f);
        return r;
    }

    /// <summary>A brick holder's dot on an area's top, tinted in the dot colour of a team.</summary>
    public static MeshRenderer HolderDot(Transform parent, Vector3 localPosition, EnemyType team) =>
        CharacterLook.Part(parent, "Dot", MeshLibrary.HolderDot, CharacterLook.Shared("dot" + team, () => LookMaterials.TeamDot(team)), localPosition);

    /// <summary>
    /// A plank bridge from <paramref name="from"/> to <paramref name="to"/> (world points on the walking
    /// surface), with posts and rope rails on both sides.
    /// </summary>
    public static GameObject Bridge(Vector3 from, Vector3 to, float width = 1.6f)
    {
        var root = new GameObject("Bridge");
        Vector3 span = to - from;
        float length = new Vector3(span.x, 0f, span.z).magnitude;
        float yaw = MathF.Atan2(span.x, span.z) * Mathf.Rad2Deg;
        root.transform.SetPositionAndRotation(from, Quaternion.Euler(0f, yaw, 0f));
        Material wood = CharacterLook.Shared("wood", () => LookMaterials.Lit(Color.FromRgb255(196, 140, 88), "Wood"));
        Material woodDark = CharacterLook.Shared("woodDark", () => LookMaterials.Lit(Color.FromRgb255(150, 100, 62), "WoodDark"));
        const float step = 0.42f;
        int planks = Math.Max(1, (int)(length / step));
        for (int i = 0; i < planks; i++)
        {
            float z = (i + 0.5f) * length / planks;
            MeshRenderer plank = CharacterLook.Part(root.transform, "Plank" + i, MeshLibrary.Plank, i % 3 == 1 ? woodDark : wood,
                new Vector3(MathF.Sin(i * 2.7f) * 0.04f, -0.02f + span.y * z / Math.Max(length, 1e-3f), z));
            plank.transform.localRotation = Quaternion.Euler(0f, MathF.Sin(i * 1.9f) * 3f, 0f);
            plank.transform.localScale = new Vector3(width / 1.6f, 1f, 1f);
        }
        Material rope = CharacterLook.Shared("rope", () => LookMaterials.Lit(Color.FromRgb255(230, 210, 170), "Rope"));
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (width * 0.5f + 0.02f);
            CharacterLook.Part(root.transform, "PostA", MeshLibrary.Post, woodDark, new Vector3(x, 0.25f, 0f));
            CharacterLook.Part(root.transform, "PostB", MeshLibrary.Post, woodDark, new Vector3(x, 0.25f + span.y, length));
            MeshRenderer rail = CharacterLook.Part(root.transform, "Rail", MeshLibrary.Rail, rope, new Vector3(x, 0.42f, 0f));
            rail.transform.localScale = new Vector3(1f, 1f, length);
            rail.transform.localRotation = Quaternion.Euler(-MathF.Atan2(span.y, length) * Mathf.Rad2Deg, 0f, 0f);
        }
        return root;
    }
}
