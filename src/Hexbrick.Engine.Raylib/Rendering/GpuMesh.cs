using RlMesh = Raylib_cs.Mesh;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Mathematics;

/// <summary>The GPU copy of one engine mesh: one raylib mesh per sub-mesh, uploaded for one mesh version.</summary>
public sealed class GpuMesh
{
    private static int nextId;

    internal GpuMesh(int version, RlMesh[] parts, Vector3 center, Bounds box)
    {
        Id = ++nextId;
        Version = version;
        Parts = parts;
        Center = center;
        Box = box;
    }

    /// <summary>A number that tells uploads apart (for sorting draws).</summary>
    public int Id { get; }

    public int Version { get; }
    public RlMesh[] Parts { get; }

    /// <summary>Centre of the mesh's bounds in its own space (outlines push away from it).</summary>
    public Vector3 Center { get; }

    /// <summary>The smallest box in the mesh's own space that holds every vertex.</summary>
    public Bounds Box { get; }
}
