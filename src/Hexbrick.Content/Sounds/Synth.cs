using System;

namespace Hexbrick.Content.Sounds;

/// <summary>The building blocks of the game's sounds: pitches, envelopes, a repeatable noise and a few instruments.</summary>
internal static class Synth
{
    private const float TwoPi = 2f * MathF.PI;

    private const int SineSize = 1 << 13;
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var table = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) table[i] = MathF.Sin(TwoPi * i / SineSize);
        return table;
    }

    /// <summary>A table sine (linear between 8192 points a turn): close to <see cref="MathF.Sin"/> and several times faster.</summary>
    public static float Sin(float radians)
    {
        float x = radians * (SineSize / TwoPi);
        float floor = MathF.Floor(x);
        int i = (int)((long)floor & (SineSize - 1));
        float frac = x - floor;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Attack, then an exponential decay with time constant <paramref name="decay"/>, then a short release after <paramref name="length"/>.</summary>
    public static float Envelope(float t, float attack, float decay, float length, float release)
    {
        if (t < 0f) return 0f;
        float a = attack > 0f && t < attack ? t / attack : 1f;
        float d = MathF.Exp(-MathF.Max(0f, t - attack) / decay);
        float r = t <= length ? 1f : MathF.Max(0f, 1f - (t - length) / release);
        return a * d * r;
    }

    /// <summary>A repeatable white noise (xorshift), so every start-up makes the same sounds.</summary>
    public struct Noise
    {
        private uint state;

        public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    /// <summary>A state-variable filter (Chamberlin) for shaping noise: low, band and high outputs.</summary>
    public struct Filter
    {
        private float low, band;

        public float High { get; private set; }
        public float Band => band;
        public float Low => low;

        public void Process(float x, float cutoffHz, float resonance)
        {
            // sin(x) ~ x here: the cut-off is held below a sixth of the rate.
            float f = 2f * MathF.PI * MathF.Min(cutoffHz, StereoTrack.Rate / 6f) / StereoTrack.Rate;
            float q = 1f / MathF.Max(0.5f, resonance);
            low += f * band;
            High = x - low - q * band;
            band += f * High;
        }
    }

    /// <summary>An electric-piano tone: a sine carrier with a sine modulator whose depth fades, so the attack rings and the tail is pure.</summary>
    public static void ElectricPiano(StereoTrack track, float start, int note, float length, float velocity, float pan)
    {
        var place = new Pan(pan);
        float hz = Hz(note);
        int from = (int)(start * StereoTrack.Rate);
        float total = length + 0.35f;
        int frames = (int)(total * StereoTrack.Rate);
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)StereoTrack.Rate;
            float index = 1.6f * MathF.Exp(-t / 0.25f) + 0.15f;
            float mod = Sin(TwoPi * hz * t) * index;
            float tine = Sin(TwoPi * hz * 7f * t) * 0.05f * MathF.Exp(-t / 0.03f);
            float s = (Sin(TwoPi * hz * t + mod) + tine) * Envelope(t, 0.004f, 0.9f, length, 0.3f);
            track.Add(from + i, s * velocity, place);
        }
    }

    /// <summary>A soft pad: a partial-rich tone detuned a little apart on the left and the right, with a gentle fade in and out.</summary>
    public static void Pad(StereoTrack track, float start, int note, float length, float velocity)
    {
        float hz = Hz(note);
        int from = (int)(start * StereoTrack.Rate);
        int frames = (int)((length + 0.6f) * StereoTrack.Rate);
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)StereoTrack.Rate;
            float env = MathF.Min(1f, t / 0.35f) * (t <= length ? 1f : MathF.Max(0f, 1f - (t - length) / 0.6f));
            float l = Partials(hz * 0.997f, t) * 1.4f;
            float r = Partials(hz * 1.003f, t) * 1.4f;
            track.AddStereo(from + i, l * env * velocity, r * env * velocity);
        }
    }

    private static float Partials(float hz, float t) =>
        Sin(TwoPi * hz * t) + 0.35f * Sin(TwoPi * 2f * hz * t) + 0.12f * Sin(TwoPi * 3f * hz * t);

    /// <summary>A round plucked bass: a sine with a little second and third harmonic and a soft thump at the start.</summary>
    public static void Bass(StereoTrack track, float start, int note, float length, float velocity)
    {
        float hz = Hz(note);
        int from = (int)(start * StereoTrack.Rate);
        int frames = (int)((length + 0.08f) * StereoTrack.Rate);
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)StereoTrack.Rate;
            float phase = TwoPi * hz * t;
            float s = Sin(phase) + 0.3f * Sin(2f * phase) * MathF.Exp(-t / 0.15f) + 0.12f * Sin(3f * phase) * MathF.Exp(-t / 0.08f);
            track.Add(from + i, s * Envelope(t, 0.006f, 0.6f, length, 0.07f) * velocity);
        }
    }

    /// <summary>A mallet lead: a bright attack that mellows, with a slow vibrato on long notes.</summary>
    public static void Mallet(StereoTrack track, float start, int note, float length, float velocity, float pan)
    {
        var place = new Pan(pan);
        float hz = Hz(note);
        int from = (int)(start * StereoTrack.Rate);
        int frames = (int)((length + 0.4f) * StereoTrack.Rate);
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)StereoTrack.Rate;
            float vibrato = 1f + 0.004f * Sin(TwoPi * 5f * t) * MathF.Min(1f, MathF.Max(0f, t - 0.25f) * 3f);
            float phase = TwoPi * hz * vibrato * t;
            float mod = Sin(2f * phase) * (1.2f * MathF.Exp(-t / 0.08f) + 0.2f);
            float s = Sin(phase + mod) + 0.25f * Sin(4f * phase) * MathF.Exp(-t / 0.05f);
            track.Add(from + i, s * Envelope(t, 0.003f, 0.7f, length, 0.35f) * velocity, place);
        }
    }

    /// <summary>A bell: inharmonic partials with long, staggered decays.</summary>
    public static void Bell(StereoTrack track, float start, int note, float velocity, float pan, float ring = 1.2f)
    {
        var place = new Pan(pan);
        float hz = Hz(note);
        int from = (int)(start * StereoTrack.Rate);
        int frames = (int)(ring * 2.5f * StereoTrack.Rate);
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)StereoTrack.Rate;
            float s = Sin(TwoPi * hz * t) * MathF.Exp(-t / ring)
                + 0.5f * Sin(TwoPi * hz * 2.76f * t) * MathF.Exp(-t / (ring * 0.35f))
                + 0.25f * Sin(TwoPi * hz * 5.4f * t) * MathF.Exp(-t / (ring * 0.15f));
            float attack = MathF.Min(1f, t / 0.002f);
            track.Add(from + i, s * attack * velocity, place);
        }
    }

    public static void Kick(StereoTrack track, float start, float velocity)
    {
        int from = (int)(start * StereoTrack.Rate);
        int frames = (int)(0.35f * StereoTrack.Rate);
        float phase = 0f;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)StereoTrack.Rate;
            float hz = 48f + 90f * MathF.Exp(-t / 0.035f);
            phase += TwoPi * hz / StereoTrack.Rate;
            float s = Sin(phase) * MathF.Exp(-t / 0.11f);
            track.Add(from + i, s * velocity);
        }
    }

    /// <summary>A soft snare: band-passed noise over a short tone.</summary>
    public static void Snare(StereoTrack track, float start, float velocity, ref Noise noise)
    {
        int from = (int)(start * StereoTrack.Rate);
        int frames = (int)(0.25f * StereoTrack.Rate);
        var filter = new Filter();
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)StereoTrack.Rate;
            filter.Process(noise.Next(), 2200f, 0.9f);
            float s = filter.Band * 1.6f * MathF.Exp(-t / 0.06f) + 0.4f * Sin(TwoPi * 190f * t) * MathF.Exp(-t / 0.04f);
            track.Add(from + i, s * velocity);
        }
    }

    public static void Hat(StereoTrack track, float start, float velocity, float decay, float pan, ref Noise noise)
    {
        var place = new Pan(pan);
        int from = (int)(start * StereoTrack.Rate);
        int frames = (int)(decay * 6f * StereoTrack.Rate);
        var filter = new Filter();
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)StereoTrack.Rate;
            filter.Process(noise.Next(), 7000f, 0.7f);
            track.Add(from + i, filter.High * MathF.Exp(-t / decay) * velocity, place);
        }
    }
}
