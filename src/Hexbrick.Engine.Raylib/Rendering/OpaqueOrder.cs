namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>Plain blending before multiplying passes; then by program, material look, mesh and sub-mesh.</summary>
internal sealed class OpaqueOrder : IComparer<MeshDraw>
{
    public static readonly OpaqueOrder Instance = new();

    // Cached delegate: sorting through an IComparer would wrap it in a new delegate on every sort.
    public static readonly Comparison<MeshDraw> Comparison = Instance.Compare;

    public int Compare(MeshDraw a, MeshDraw b)
    {
        int c = (a.Program.Description.Blend == ShaderBlend.Multiply).CompareTo(b.Program.Description.Blend == ShaderBlend.Multiply);
        if (c != 0) return c;
        c = a.Program.Index.CompareTo(b.Program.Index);
        if (c != 0) return c;
        c = a.Look.CompareTo(b.Look);
        if (c != 0) return c;
        c = a.Gpu.Id.CompareTo(b.Gpu.Id);
        return c != 0 ? c : a.Part.CompareTo(b.Part);
    }

    /// <summary>Draws that can go out as one instanced draw: same program, material look, mesh and sub-mesh.</summary>
    public static bool SameBatch(in MeshDraw a, in MeshDraw b) =>
        ReferenceEquals(a.Program, b.Program) && a.Look == b.Look && a.Look != 0 && ReferenceEquals(a.Gpu, b.Gpu) && a.Part == b.Part;
}
