namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// Chooses, while the game runs, whether a software renderer is given the world in parts (see
/// <see cref="EarlyFlush"/>) or whole. Which is faster depends on the machine: where cores stand idle, rasterising
/// the first parts while the rest is submitted shortens the frame; where they are busy, the renderer's threads take
/// the drawing thread's time and the frame grows. So both ways are tried in turns of <see cref="BlockFrames"/>
/// frames, <see cref="Rounds"/> turns each, after the first <see cref="WarmUpFrames"/> (slow with first uploads and
/// compiling), and the way whose frames took less time in the middle is kept; the trial is run again every
/// <see cref="HoldFrames"/> frames, as the machine's load changes.
/// </summary>
internal sealed class FlushTuner
{
    public const int WarmUpFrames = 60;
    public const int BlockFrames = 20;
    public const int Rounds = 2;
    public const int HoldFrames = 1800;

    private readonly EarlyFlush[] ways;
    private readonly List<double>[] times;
    private readonly Action<string> report;
    private int chosen;
    private int block;
    private int framesInBlock;
    private int heldFrames;
    private int warmedFrames;
    private bool trying = true;
    private bool decided;

    /// <param name="inParts">The way that flushes in parts; it is tried against drawing the world whole.</param>
    /// <param name="report">Told, in a line for the log, the first choice and each time it changes.</param>
    public FlushTuner(EarlyFlush inParts, Action<string> report)
    {
        ways = new[] { EarlyFlush.Never, inParts };
        times = new[] { new List<double>(BlockFrames * Rounds), new List<double>(BlockFrames * Rounds) };
        this.report = report;
    }

    /// <summary>The way the next frame is drawn.</summary>
    public EarlyFlush Current => trying && warmedFrames >= WarmUpFrames ? ways[block % ways.Length] : ways[chosen];

    /// <summary>Whether the kept way flushes in parts (drawing whole until a trial says otherwise).</summary>
    public bool InParts => chosen == 1;

    /// <summary>Counts a frame drawn the <see cref="Current"/> way that took <paramref name="milliseconds"/> to draw and show.</summary>
    public void FrameDone(double milliseconds)
    {
        if (warmedFrames < WarmUpFrames)
        {
            warmedFrames++;
            return;
        }
        if (!trying)
        {
            if (++heldFrames < HoldFrames) return;
            heldFrames = 0;
            trying = true;
            return;
        }
        times[block % ways.Length].Add(milliseconds);
        if (++framesInBlock < BlockFrames) return;
        framesInBlock = 0;
        if (++block < Rounds * ways.Length) return;
        Decide();
    }

    private void Decide()
    {
        double whole = Median(times[0]), parts = Median(times[1]);
        int best = parts < whole ? 1 : 0;
        if (best != chosen || !decided)
        {
            report(best == 1
                ? $"Software OpenGL: the world goes out in parts of {ways[1].TrianglesPerFlush} triangles, rasterised while the rest is submitted (frames {parts:F1} ms in the middle, against {whole:F1} ms whole)"
                : $"Software OpenGL: the world goes out whole when the frame is shown (frames {whole:F1} ms in the middle, against {parts:F1} ms in parts)");
        }
        chosen = best;
        decided = true;
        times[0].Clear();
        times[1].Clear();
        block = 0;
        trying = false;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n == 0 ? double.MaxValue : n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) * 0.5;
    }
}
