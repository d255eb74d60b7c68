namespace Hexbrick.Engine.Rendering;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? meshRef;
    private bool ownsMesh;

    /// <summary>The mesh as assigned, possibly shared with other objects.</summary>
    public Mesh? sharedMesh
    {
        get => meshRef;
        set { meshRef = value; ownsMesh = false; }
    }

    /// <summary>
    /// This object's own mesh: a copy of the assigned one made on first access, so changing it changes
    /// this object only. Assigning stores the mesh as given, like <see cref="sharedMesh"/>.
    /// </summary>
    public Mesh? mesh
    {
        get
        {
            if (meshRef is null || ownsMesh) return meshRef;
            meshRef = CopyOf(meshRef);
            ownsMesh = true;
            return meshRef;
        }
        set { meshRef = value; ownsMesh = false; }
    }

    private static Mesh CopyOf(Mesh source)
    {
        var copy = new Mesh(source.name + " (Instance)");
        copy.vertices = source.vertices;
        copy.normals = source.normals;
        copy.uv = source.uv;
        copy.colors = source.colors;
        copy.subMeshCount = source.subMeshCount;
        for (int i = 0; i < source.subMeshCount; i++) copy.SetTriangles(source.GetTriangles(i), i);
        copy.bounds = source.bounds;
        return copy;
    }
}
