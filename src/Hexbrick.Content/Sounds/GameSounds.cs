using System;
using System.Threading;
using Hexbrick.Engine;

namespace Hexbrick.Content.Sounds;

/// <summary>
/// The game's clips, synthesised by code. The samples are made once per process (the music takes the most,
/// a few hundred milliseconds) and kept; each world gets its own clip objects over them.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<float[]> collect = new(SoundEffects.Collect, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<float[]> put = new(SoundEffects.Put, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<float[]> throwing = new(SoundEffects.Throw, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<float[]> capture = new(SoundEffects.Capture, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<float[]> win = new(SoundEffects.Win, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<float[]> fail = new(SoundEffects.Fail, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<float[]> music = new(MusicTrack.Render, LazyThreadSafetyMode.ExecutionAndPublication);

    public static int SampleRate => StereoTrack.Rate;

    public static AudioClip Collect() => Clip("Collect", collect.Value);

    public static AudioClip Put() => Clip("Put", put.Value);

    public static AudioClip Throw() => Clip("Throw", throwing.Value);

    public static AudioClip Capture() => Clip("Capture", capture.Value);

    public static AudioClip Win() => Clip("Win", win.Value);

    public static AudioClip Fail() => Clip("Fail", fail.Value);

    /// <summary>The looping music track.</summary>
    public static AudioClip Music() => Clip("Music", music.Value);

    /// <summary>Starts making the samples on a worker, so the first level does not wait for the music.</summary>
    public static void Prepare()
    {
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            _ = music.Value;
            _ = win.Value;
        });
    }

    private static AudioClip Clip(string name, float[] interleaved)
    {
        AudioClip clip = AudioClip.Create(name, interleaved.Length / 2, 2, StereoTrack.Rate);
        clip.SetData(interleaved, 0);
        return clip;
    }
}
