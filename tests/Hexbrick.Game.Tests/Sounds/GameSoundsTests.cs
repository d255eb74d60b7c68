/*
 * Compares the game's audio clips with the output of the synthesis functions behind them, and
 * checks that a scene without audible output makes no samples. Sound pairs a clip factory with its
 * synthesiser by name, so one theory covers the effects and the music.
 */
using Hexbrick.Content.Sounds;
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Sounds;

/// <summary>The game's clips know their length before their samples are made, and are made exactly as synthesised.</summary>
public sealed class GameSoundsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each name needs a matching arm in Sound, which throws for an unknown one.
    /// </summary>
    public static TheoryData<string> Clips => new() { "Collect", "Put", "Throw", "Capture", "Win", "Fail", "Music" };

    private static (Func<AudioClip> Clip, Func<float[]> Synthesise) Sound(string name) => name switch
    {
        "Collect" => (GameSounds.Collect, SoundEffects.Collect),
        "Put" => (GameSounds.Put, SoundEffects.Put),
        "Throw" => (GameSounds.Throw, SoundEffects.Throw),
        "Capture" => (GameSounds.Capture, SoundEffects.Capture),
        "Win" => (GameSounds.Win, SoundEffects.Win),
        "Fail" => (GameSounds.Fail, SoundEffects.Fail),
        "Music" => (GameSounds.Music, MusicTrack.Render),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_holds_the_synthesised_stereo_samples_at_the_length_it_gave_before_making_them(string name)
    {
        (Func<AudioClip> make, Func<float[]> synthesise) = Sound(name);
        AudioClip clip = make();
        // Read before Data is touched, so the length has to be known ahead of the samples.
        int frames = clip.samples;
        Assert.Equal(2, clip.channels);
        Assert.Equal(GameSounds.SampleRate, clip.frequency);

        // The clip is expected to hold NaN as 0 and to limit values to -1..1, so 1.3 becomes 1.
        // NaN is handled first because Math.Clamp would pass it through.
        float[] expected = synthesise().Select(s => Math.Clamp(float.IsNaN(s) ? 0f : s, -1f, 1f)).ToArray();
        float[] made = clip.Data.ToArray();
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        // A frame holds two values, one per channel.
        Assert.Equal(expected.Length, frames * 2);
        Assert.Equal(expected, made);
        // Rules out a clip that matches only because both sides are silent.
        Assert.Contains(made, s => MathF.Abs(s) > 0.05f);
    }

    [Fact]
    public void The_manager_scenes_audio_makes_no_samples_where_nothing_is_heard()
    {
        Content.Building.LevelServices.Create(sound: true);
        host.Step(3);
        Tesimor.Managers.Audio.AudioManager audio = Tesimor.Managers.MainManager.Instance.AudioManager!;
        // Assert.All passes on an empty list, so the entries must be shown to exist first.
        Assert.NotEmpty(audio.scriptableAudio.audioData);
        Assert.All(audio.scriptableAudio.audioData, entry => Assert.Equal(AudioDataLoadState.Unloaded, entry.clip!.loadState));
    }
}
