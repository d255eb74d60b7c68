using System;
using System.Threading;
using Hexbrick.Engine;

namespace Hexbrick.Content.Sounds;

/// <summary>
/// The game's clips, synthesised by code. Each clip knows its length at once; its samples are made when first
/// needed (the music takes the most, over half a second), once per process, and kept: each world gets its own
/// clip objects over them. Where nothing is heard (headless runs, simulations) they are never made.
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

    public static AudioClip Collect() => Clip("Collect", SoundEffects.CollectSeconds, collect);

    public static AudioClip Put() => Clip("Put", SoundEffects.PutSeconds, put);

    public static AudioClip Throw() => Clip("Throw", SoundEffects.ThrowSeconds, throwing);

    public static AudioClip Capture() => Clip("Capture", SoundEffects.CaptureSeconds, capture);

    public static AudioClip Win() => Clip("Win", SoundEffects.WinSeconds, win);

    public static AudioClip Fail() => Clip("Fail", SoundEffects.FailSeconds, fail);

    /// <summary>The looping music track.</summary>
    public static AudioClip Music() => Clip("Music", MusicTrack.Seconds, music);

    private static AudioClip Clip(string name, float seconds, Lazy<float[]> interleaved) =>
        AudioClip.Create(name, StereoTrack.FramesOf(seconds), 2, StereoTrack.Rate, () => interleaved.Value);
}
