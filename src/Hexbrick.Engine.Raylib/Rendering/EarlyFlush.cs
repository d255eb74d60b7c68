namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// Sends the drawing queued so far on to be rasterised once a share of the frame's triangles has been drawn.
/// A software renderer (Mesa's llvmpipe) transforms and bins triangles on the thread that draws, and rasterises
/// them on its own threads only when the queue goes out; left alone, that is when the frame is shown, so the
/// whole frame is first submitted and then rasterised, one after the other. Flushed in parts, the first part is
/// rasterised while the rest is submitted. Instanced draws are split so that no one part grows much past the
/// share. A graphics card needs none of this: there the share is unlimited and nothing is split or flushed.
/// Whether it pays depends on idle cores for the renderer's threads (see <see cref="SceneRenderer.FlushVariable"/>).
/// </summary>
internal sealed class EarlyFlush
{
    private readonly Action flush;
    private int sinceFlush;

    /// <param name="trianglesPerFlush">Triangles drawn between flushes; <see cref="int.MaxValue"/> never flushes.</param>
    /// <param name="flush">Sends the queued drawing on (glFlush).</param>
    public EarlyFlush(int trianglesPerFlush, Action flush)
    {
        TrianglesPerFlush = Math.Max(1, trianglesPerFlush);
        this.flush = flush;
    }

    public static EarlyFlush Never { get; } = new(int.MaxValue, () => { });

    public int TrianglesPerFlush { get; }

    /// <summary>Starts counting afresh, as at the start of a frame or after the queue went out another way.</summary>
    public void Reset() => sinceFlush = 0;

    /// <summary>
    /// How many instances of a mesh of <paramref name="trianglesPerInstance"/> triangles the next draw takes, at
    /// most <paramref name="remaining"/>: as many as fit in what is left of the share, after flushing first when
    /// not one does, and at least one.
    /// </summary>
    public int TakeInstances(int trianglesPerInstance, int remaining)
    {
        if (TrianglesPerFlush == int.MaxValue || trianglesPerInstance <= 0) return remaining;
        if (sinceFlush > 0 && sinceFlush + trianglesPerInstance > TrianglesPerFlush) Send();
        return Math.Clamp((TrianglesPerFlush - sinceFlush) / trianglesPerInstance, 1, Math.Max(1, remaining));
    }

    /// <summary>Counts a draw of <paramref name="triangles"/>, and flushes once the share is reached.</summary>
    public void Drawn(int triangles)
    {
        if (TrianglesPerFlush == int.MaxValue) return;
        sinceFlush += triangles;
        if (sinceFlush >= TrianglesPerFlush) Send();
    }

    private void Send()
    {
        flush();
        sinceFlush = 0;
    }
}
