using System;

namespace Hexbrick.Engine.Audio;

/// <summary>Sound as a buffer of float samples (-1 to 1), interleaved by channel, at a sample rate.</summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        data = new float[lengthSamples * channels];
    }

    /// <summary>An empty (silent) clip of <paramref name="lengthSamples"/> frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), $"Clip '{name}' needs at least one sample frame.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': 1 or 2 channels, not {channels}.");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), $"Clip '{name}': sample rate {frequency} is out of range.");
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// <summary>A clip of <paramref name="seconds"/> whose sample at frame f and channel c is <paramref name="generator"/>(f, c).</summary>
    public static AudioClip Generate(string name, float seconds, int frequency, int channels, Func<int, int, float> generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        int frames = Math.Max(1, (int)MathF.Round(seconds * frequency));
        AudioClip clip = Create(name, frames, channels, frequency);
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < channels; c++) clip.data[f * channels + c] = Math.Clamp(generator(f, c), -1f, 1f);
        }
        return clip;
    }

    /// <summary>Sample frames (one sample per channel).</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int frequency { get; }

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples, for the mixer.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>Writes interleaved samples starting at frame <paramref name="offsetSamples"/>; values are kept within -1 to 1.</summary>
    public bool SetData(float[] values, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(values);
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start + values.Length > data.Length)
        {
            Debug.LogError($"Clip '{name}': {values.Length} samples at frame {offsetSamples} do not fit its {samples} frames of {channels} channel(s).");
            return false;
        }
        for (int i = 0; i < values.Length; i++) data[start + i] = Math.Clamp(float.IsNaN(values[i]) ? 0f : values[i], -1f, 1f);
        return true;
    }

    /// <summary>Reads interleaved samples starting at frame <paramref name="offsetSamples"/>.</summary>
    public bool GetData(float[] values, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(values);
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start >= data.Length) return false;
        int n = Math.Min(values.Length, data.Length - start);
        Array.Copy(data, start, values, 0, n);
        return true;
    }
}
