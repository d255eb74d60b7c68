using System;
using System.Threading;
using System.Threading.Tasks;

namespace Hexbrick.Engine.Audio;

/// <summary>
/// Sound as a buffer of float samples (-1 to 1), interleaved by channel, at a sample rate. A clip made with a
/// render function knows its length at once and makes its samples only when they are first needed, or on a
/// worker thread after <see cref="LoadAudioData"/>: a long synthesised track then costs nothing at start-up,
/// nor ever where nothing is heard.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private readonly object gate = new();
    private float[]? data;
    private Func<float[]>? render;
    private Task? loading;
    private int state;

    private AudioClip(string name, int lengthSamples, int channels, int frequency, Func<float[]>? render)
    {
        this.name = name;
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        this.render = render;
        if (render is null)
        {
            data = new float[lengthSamples * channels];
            state = (int)AudioDataLoadState.Loaded;
        }
    }

    /// <summary>An empty (silent) clip of <paramref name="lengthSamples"/> frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        CheckShape(name, lengthSamples, channels, frequency);
        return new AudioClip(name, lengthSamples, channels, frequency, null);
    }

    private static void CheckShape(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), $"Clip '{name}' needs at least one sample frame.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': 1 or 2 channels, not {channels}.");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), $"Clip '{name}': sample rate {frequency} is out of range.");
    }

    /// <summary>
    /// A clip of <paramref name="lengthSamples"/> frames whose interleaved samples <paramref name="render"/> makes
    /// when they are first needed (values kept within -1 to 1, as <see cref="SetData"/> keeps them). A render
    /// that throws or gives another length leaves the clip silent and logs why.
    /// </summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        CheckShape(name, lengthSamples, channels, frequency);
        return new AudioClip(name, lengthSamples, channels, frequency, render);
    }

    /// <summary>A clip of <paramref name="seconds"/> whose sample at frame f and channel c is <paramref name="generator"/>(f, c).</summary>
    public static AudioClip Generate(string name, float seconds, int frequency, int channels, Func<int, int, float> generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        int frames = Math.Max(1, (int)MathF.Round(seconds * frequency));
        AudioClip clip = Create(name, frames, channels, frequency);
        float[] data = clip.data!;
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < channels; c++) data[f * channels + c] = Math.Clamp(generator(f, c), -1f, 1f);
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

    public AudioDataLoadState loadState => (AudioDataLoadState)Volatile.Read(ref state);

    /// <summary>The interleaved samples, for the mixer; made here, on the caller's thread, if no worker has made them yet.</summary>
    public ReadOnlySpan<float> Data => Samples();

    /// <summary>Starts making the samples on a worker thread unless they are made or being made; true once they are ready.</summary>
    public bool LoadAudioData()
    {
        lock (gate)
        {
            if (state == (int)AudioDataLoadState.Unloaded)
            {
                Volatile.Write(ref state, (int)AudioDataLoadState.Loading);
                loading = Task.Run(MakeSamples);
            }
        }
        return loadState == AudioDataLoadState.Loaded;
    }

    private float[] Samples()
    {
        if (Volatile.Read(ref state) >= (int)AudioDataLoadState.Loaded) return data!;
        Task? pending;
        bool here = false;
        lock (gate)
        {
            if (loading is null)
            {
                Volatile.Write(ref state, (int)AudioDataLoadState.Loading);
                loading = new Task(MakeSamples);
                here = true;
            }
            pending = loading;
        }
        if (here) pending.RunSynchronously();
        else pending.Wait();
        return data!;
    }

    private void MakeSamples()
    {
        float[] made = new float[samples * channels];
        AudioDataLoadState outcome = AudioDataLoadState.Failed;
        try
        {
            float[] values = render!();
            if (values.Length != made.Length)
            {
                Debug.LogError($"Clip '{name}' was made with {values.Length} samples instead of {made.Length}; it stays silent.");
            }
            else
            {
                for (int i = 0; i < values.Length; i++) made[i] = Math.Clamp(float.IsNaN(values[i]) ? 0f : values[i], -1f, 1f);
                outcome = AudioDataLoadState.Loaded;
            }
        }
#pragma warning disable CA1031 // a sound that cannot be made must not take the game down: it stays silent
        catch (Exception e)
#pragma warning restore CA1031
        {
            Debug.LogError($"Clip '{name}' could not be made and stays silent: {e}");
        }
        lock (gate)
        {
            data = made;
            render = null;
            Volatile.Write(ref state, (int)outcome);
        }
    }

    /// <summary>Writes interleaved samples starting at frame <paramref name="offsetSamples"/>; values are kept within -1 to 1.</summary>
    public bool SetData(float[] values, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(values);
        float[] data = Samples();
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
        float[] data = Samples();
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start >= data.Length) return false;
        int n = Math.Min(values.Length, data.Length - start);
        Array.Copy(data, start, values, 0, n);
        return true;
    }
}
