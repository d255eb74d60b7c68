namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// Draws that cover what is beneath them first (see <see cref="Covers"/>), then other plain ones, then multiplying
/// passes after everything they darken; within each, by the material's render queue, then by program, material look,
/// mesh and sub-mesh. The queue lets a look draw what stands on the ground before the ground and what lies behind it
/// last, so that the depth test spares shading the hidden pixels.
/// </summary>
internal static class OpaqueOrder
{
    /// <summary>What the order reads of a draw, in the order it reads it: draws compare as their keys do.</summary>
    internal readonly record struct Key(int Stage, int Queue, int Program, int Look, int Mesh, int Part);

    public static Key KeyOf(in MeshDraw d) => new(Stage(d.Program.Description), QueueOf(d), d.Program.Index, d.Look, d.Gpu.Id, d.Part);

    public static int CompareKeys(Key a, Key b)
    {
        int c = a.Stage.CompareTo(b.Stage);
        if (c != 0) return c;
        c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.Program.CompareTo(b.Program);
        if (c != 0) return c;
        c = a.Look.CompareTo(b.Look);
        if (c != 0) return c;
        c = a.Mesh.CompareTo(b.Mesh);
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
