using System;

namespace Hexbrick.Content.Sounds;

/// <summary>
/// A stereo buffer that notes are added into, sample by sample. A looping track wraps what runs past its end
/// round to its start, so the loop point is seamless; a one-shot simply cuts at its end.
/// </summary>
internal sealed class StereoTrack
{
    public const int Rate = 48000;

    private readonly float[] left;
    private readonly float[] right;

    public StereoTrack(float seconds, bool loops)
    {
        Frames = FramesOf(seconds);
        left = new float[Frames];
        right = new float[Frames];
        Loops = loops;
    }

    public int Frames { get; }

    /// <summary>The frames of a track of <paramref name="seconds"/>.</summary>
    public static int FramesOf(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public bool Loops { get; }

    /// <summary>Adds a mono sample at <paramref name="frame"/>, placed by <paramref name="pan"/>.</summary>
    public void Add(int frame, float sample, in Pan pan) => AddStereo(frame, sample * pan.Left, sample * pan.Right);

    /// <summary>Adds a mono sample in the middle.</summary>
    public void Add(int frame, float sample) => AddStereo(frame, sample, sample);

    /// <summary>Adds a stereo sample at <paramref name="frame"/> as it is.</summary>
    public void AddStereo(int frame, float l, float r)
    {
        if (frame < 0) return;
        if (frame >= Frames)
        {
            if (!Loops) return;
            frame %= Frames;
        }
        left[frame] += l;
        right[frame] += r;
    }

    public float Left(int frame) => left[frame];

    public float Right(int frame) => right[frame];

    /// <summary>A ping-pong echo: each repeat <paramref name="delaySeconds"/> later, <paramref name="feedback"/> quieter, on the other side.</summary>
    public StereoTrack WithEcho(float delaySeconds, float feedback, float wet)
    {
        int delay = Math.Max(1, (int)(delaySeconds * Rate));
        var echoed = new StereoTrack(Frames / (float)Rate, Loops);
        // Two passes round a loop let the echoes of the end ring into the start.
        var dl = new float[delay];
        var dr = new float[delay];
        int passes = Loops ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int f = 0; f < Frames; f++)
            {
                int k = f % delay;
                float outL = dl[k], outR = dr[k];
                dl[k] = left[f] + outR * feedback;
                dr[k] = right[f] + outL * feedback;
                if (pass == passes - 1) echoed.AddStereo(f, left[f] + outL * wet, right[f] + outR * wet);
            }
        }
        return echoed;
    }

    /// <summary>Adds <paramref name="other"/> (of the same length) scaled by <paramref name="gain"/>.</summary>
    public void Mix(StereoTrack other, float gain)
    {
        int n = Math.Min(Frames, other.Frames);
        for (int f = 0; f < n; f++)
        {
            left[f] += other.left[f] * gain;
            right[f] += other.right[f] * gain;
        }
    }

    /// <summary>Interleaved stereo samples scaled so the loudest is <paramref name="peak"/>, with a gentle soft clip.</summary>
    public float[] Interleaved(float peak)
    {
        float max = 1e-6f;
        for (int f = 0; f < Frames; f++) max = MathF.Max(max, MathF.Max(MathF.Abs(left[f]), MathF.Abs(right[f])));
        float gain = peak / max;
        var data = new float[Frames * 2];
        for (int f = 0; f < Frames; f++)
        {
            data[f * 2] = SoftClip(left[f] * gain);
            data[f * 2 + 1] = SoftClip(right[f] * gain);
        }
        return data;
    }

    private static float SoftClip(float x) => MathF.Abs(x) < 0.9f ? x : MathF.Sign(x) * (0.9f + 0.1f * MathF.Tanh((MathF.Abs(x) - 0.9f) / 0.1f));
}

/// <summary>Equal-power stereo placement, from -1 (left) to 1 (right); the middle leaves a sample as it is.</summary>
internal readonly struct Pan
{
    public Pan(float position)
    {
        float angle = (Math.Clamp(position, -1f, 1f) + 1f) * MathF.PI / 4f;
        Left = MathF.Cos(angle) * 1.41421356f;
        Right = MathF.Sin(angle) * 1.41421356f;
    }

    public float Left { get; }

    public float Right { get; }
}
