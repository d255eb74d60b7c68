using System;

namespace Hexbrick.Engine.Navigation;

/// <summary>A handle to mesh data added to the navigation system.</summary>
public readonly struct NavMeshDataInstance : IEquatable<NavMeshDataInstance>
{
    internal NavMeshDataInstance(int id) { this.id = id; }

    internal readonly int id;

    /// <summary>True while the data is part of the navigation system.</summary>
    public bool valid => id != 0 && NavMesh.IsRegistered(id);

    public void Remove() => NavMesh.RemoveNavMeshData(this);

    public bool Equals(NavMeshDataInstance other) => id == other.id;
    public override bool Equals(object? obj) => obj is NavMeshDataInstance other && Equals(other);
    public override int GetHashCode() => id;
    public static bool operator ==(NavMeshDataInstance a, NavMeshDataInstance b) => a.id == b.id;
    public static bool operator !=(NavMeshDataInstance a, NavMeshDataInstance b) => a.id != b.id;
}
