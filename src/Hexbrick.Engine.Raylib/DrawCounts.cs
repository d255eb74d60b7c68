using System.Globalization;

namespace Hexbrick.Engine.Raylib;

/// <summary>
/// What the world renderer sent to the GPU per frame over a run, after its first frames: draw calls, triangles
/// (each instance counted) and changes of program, texture, blending, culling or depth writing between draws.
/// </summary>
public sealed class DrawCounts
{
    private long frames, draws, triangles, stateChanges;

    public long Frames => frames;
    public int MostDraws { get; private set; }
    public int MostTriangles { get; private set; }
    public int MostStateChanges { get; private set; }
    public double MeanDraws => frames == 0 ? 0 : draws / (double)frames;
    public double MeanTriangles => frames == 0 ? 0 : triangles / (double)frames;
    public double MeanStateChanges => frames == 0 ? 0 : stateChanges / (double)frames;

    public void Add(int frameDraws, int frameTriangles, int frameStateChanges)
    {
        frames++;
        draws += frameDraws;
        triangles += frameTriangles;
        stateChanges += frameStateChanges;
        MostDraws = Math.Max(MostDraws, frameDraws);
        MostTriangles = Math.Max(MostTriangles, frameTriangles);
        MostStateChanges = Math.Max(MostStateChanges, frameStateChanges);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "World drawing per frame over {0} frames: {1:F1} draw calls (at most {2}), {3:N0} triangles (at most {4:N0}), {5:F1} state changes (at most {6})",
        frames, MeanDraws, MostDraws, MeanTriangles, MostTriangles, MeanStateChanges, MostStateChanges);
}
