namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>A transparent thing to draw in back-to-front order: a mesh, a sprite or a particle system, by index.</summary>
internal readonly record struct TransparentItem(TransparentKind Kind, int Index, float Depth, int SortingOrder, int Queue)
{
    /// <summary>Lower queues first, then lower sorting orders, then far to near.</summary>
    public static readonly Comparison<TransparentItem> Order = static (a, b) =>
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return b.Depth.CompareTo(a.Depth);
    };
}

internal enum TransparentKind { Mesh, Sprite, Particles }
