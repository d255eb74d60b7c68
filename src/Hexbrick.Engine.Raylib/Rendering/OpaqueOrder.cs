namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// Draws that cover what is beneath them first (see <see cref="Covers"/>), then other plain ones, then multiplying
/// passes after everything they darken; within each, by the material's render queue, then by program, material look,
/// mesh and sub-mesh. The queue lets a look draw what stands on the ground before the ground and what lies behind it
/// last, so that the depth test spares shading the hidden pixels.
/// </summary>
internal sealed class OpaqueOrder : IComparer<MeshDraw>
{
    public static readonly OpaqueOrder Instance = new();

    // Cached delegate: sorting through an IComparer would wrap it in a new delegate on every sort.
    public static readonly Comparison<MeshDraw> Comparison = Instance.Compare;

    public int Compare(MeshDraw a, MeshDraw b)
    {
        int c = Stage(a.Program.Description).CompareTo(Stage(b.Program.Description));
        if (c != 0) return c;
        c = QueueOf(a).CompareTo(QueueOf(b));
        if (c != 0) return c;
        c = a.Program.Index.CompareTo(b.Program.Index);
        if (c != 0) return c;
        c = a.Look.CompareTo(b.Look);
        if (c != 0) return c;
        c = a.Gpu.Id.CompareTo(b.Gpu.Id);
        return c != 0 ? c : a.Part.CompareTo(b.Part);
    }

    /// <summary>
    /// Whether a program's draws hide what was drawn beneath them wherever they show: plainly blended, every
    /// fragment at alpha 1, depth written. What they cover then need not be drawn before them: the background
    /// can go after them, where the depth buffer still holds nothing.
    /// </summary>
    public static bool Covers(ShaderDescription d) =>
        d.WritesOpaque && d.DepthWrite && !d.Transparent && d.Blend is ShaderBlend.Opaque or ShaderBlend.Alpha;

    /// <summary>Plain opaque geometry: the queue of a material that leaves its own at the default.</summary>
    public const int GeometryQueue = 2000;

    private static int QueueOf(in MeshDraw d) => d.Material is { renderQueue: >= 0 } m ? m.renderQueue : GeometryQueue;

    private static int Stage(ShaderDescription d) => Covers(d) ? 0 : d.Blend == ShaderBlend.Multiply ? 2 : 1;

    /// <summary>Draws that can go out as one instanced draw: same program, material look, mesh and sub-mesh.</summary>
    public static bool SameBatch(in MeshDraw a, in MeshDraw b) =>
        ReferenceEquals(a.Program, b.Program) && a.Look == b.Look && a.Look != 0 && ReferenceEquals(a.Gpu, b.Gpu) && a.Part == b.Part;
}
