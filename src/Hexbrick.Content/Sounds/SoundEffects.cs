using System;

namespace Hexbrick.Content.Sounds;

/// <summary>The game's sound effects and stings, each rendered once as interleaved stereo at 48 kHz.</summary>
internal static class SoundEffects
{
    public const float CollectSeconds = 0.16f;
    public const float PutSeconds = 0.22f;
    public const float ThrowSeconds = 0.24f;
    public const float CaptureSeconds = 1.4f;
    public const float WinSeconds = 2.6f;
    public const float FailSeconds = 2.2f;

    private const float TwoPi = 2f * MathF.PI;

    /// <summary>A brick picked up: a round, quick upward bloop with a soft click.</summary>
    public static float[] Collect()
    {
        var track = new StereoTrack(CollectSeconds, loops: false);
        float phase = 0f;
        for (int i = 0; i < track.Frames; i++)
        {
            float t = i / (float)StereoTrack.Rate;
            float hz = 520f + 700f * (1f - MathF.Exp(-t / 0.025f));
            phase += TwoPi * hz / StereoTrack.Rate;
            float body = Synth.Sin(phase) + 0.2f * MathF.Sin(2f * phase);
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.04f);
            track.Add(i, body * env);
        }
        return track.Interleaved(0.7f);
    }

    /// <summary>A brick put into an area or on a bridge: a woody knock with a little rattle.</summary>
    public static float[] Put()
    {
        var track = new StereoTrack(PutSeconds, loops: false);
        var noise = new Synth.Noise(7);
        var filter = new Synth.Filter();
        float phase = 0f;
        for (int i = 0; i < track.Frames; i++)
        {
            float t = i / (float)StereoTrack.Rate;
            float hz = 190f + 160f * MathF.Exp(-t / 0.012f);
            phase += TwoPi * hz / StereoTrack.Rate;
            filter.Process(noise.Next(), 1400f, 2.5f);
            float knock = Synth.Sin(phase) * MathF.Exp(-t / 0.045f);
            float wood = filter.Band * 0.9f * MathF.Exp(-t / 0.018f);
            float tick = Synth.Sin(TwoPi * 2300f * t) * 0.25f * MathF.Exp(-t / 0.006f);
            track.Add(i, (knock + wood + tick) * MathF.Min(1f, t / 0.001f));
        }
        return track.Interleaved(0.75f);
    }

    /// <summary>A brick thrown: a short airy whoosh that rises as it leaves.</summary>
    public static float[] Throw()
    {
        const float length = ThrowSeconds;
        var track = new StereoTrack(length, loops: false);
        var noise = new Synth.Noise(99);
        var filter = new Synth.Filter();
        for (int i = 0; i < track.Frames; i++)
        {
            float t = i / (float)StereoTrack.Rate;
            float p = t / length;
            filter.Process(noise.Next(), 500f + 2600f * p * p, 3f);
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, p * 1.15f));
            track.Add(i, filter.Band * env * env, new Pan(-0.3f + 0.6f * p));
        }
        return track.Interleaved(0.55f);
    }

    /// <summary>An area captured: a bright three-note bell arpeggio.</summary>
    public static float[] Capture()
    {
        var track = new StereoTrack(CaptureSeconds, loops: false);
        int[] notes = { 79, 84, 88 };
        for (int n = 0; n < notes.Length; n++) Synth.Bell(track, n * 0.07f, notes[n], 0.32f, -0.25f + 0.25f * n, 0.45f);
        return track.Interleaved(0.7f);
    }

    /// <summary>The level won: a rising fanfare that lands on a full, ringing chord.</summary>
    public static float[] Win()
    {
        var track = new StereoTrack(WinSeconds, loops: false);
        int[] run = { 72, 76, 79, 84 };
        for (int n = 0; n < run.Length; n++) Synth.Mallet(track, n * 0.11f, run[n], 0.12f, 0.32f, -0.3f + 0.2f * n);
        float chord = run.Length * 0.11f + 0.04f;
        foreach (int note in new[] { 60, 64, 67, 72 }) Synth.ElectricPiano(track, chord, note, 1.3f, 0.18f, (note - 66) / 12f);
        foreach (int note in new[] { 84, 88, 91 }) Synth.Bell(track, chord + 0.02f, note, 0.16f, 0.2f, 0.8f);
        Synth.Bass(track, chord, 36, 1.2f, 0.4f);
        return track.WithEcho(0.18f, 0.25f, 0.25f).Interleaved(0.8f);
    }

    /// <summary>The level lost: three falling notes that settle softly, sad but not harsh.</summary>
    public static float[] Fail()
    {
        var track = new StereoTrack(FailSeconds, loops: false);
        int[] fall = { 67, 66, 65 };
        for (int n = 0; n < fall.Length; n++) Synth.Mallet(track, n * 0.28f, fall[n], 0.22f, 0.3f, 0f);
        float last = fall.Length * 0.28f;
        Synth.Mallet(track, last, 64, 0.9f, 0.3f, 0f);
        foreach (int note in new[] { 48, 55, 60, 63 }) Synth.ElectricPiano(track, last, note, 1.0f, 0.12f, (note - 56) / 14f);
        Synth.Bass(track, last, 36, 0.9f, 0.3f);
        return track.Interleaved(0.75f);
    }
}
