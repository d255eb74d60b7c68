using BenchmarkDotNet.Attributes;
using Hexbrick.Content.Building;
using Tesimor.Managers;
using Tesimor.Managers.Audio;

namespace Hexbrick.Bench.Audio;

/// <summary>
/// The managed mixer filling one device buffer (2048 frames, 42.7 ms of sound at 48 kHz) with the game's audio:
/// the music alone as the baseline, then the music under six overlapping sound effects, then the music muffled
/// through the low-pass. A buffer must take far less than its own 42.7 ms.
/// </summary>
[MemoryDiagnoser]
public class MixBenchmarks
{
    private const int Frames = 2048;
    private readonly float[] buffer = new float[Frames * 2];
    private HeadlessHost host = null!;
    private AudioEngine engine = null!;
    private AudioManager audio = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        LevelServices.Create(sound: true);
        audio = MainManager.Instance.AudioManager!;
        engine = AudioEngine.Current;
        engine.AttachOutput(48000);
        audio.SetMusicLowpass(AudioManager.ClearHertz);
        engine.Render(buffer);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "buffer of music")]
    public void Music()
    {
        audio.SetMusicLowpass(AudioManager.ClearHertz);
        engine.Render(buffer);
    }

    [Benchmark(Description = "buffer of music and six effects")]
    public void MusicAndEffects()
    {
        audio.SetMusicLowpass(AudioManager.ClearHertz);
        // Six voices each time, not the ones left over from the calls before.
        foreach (AudioData entry in audio.soundDict.Values) entry.source!.Stop();
        for (int i = 0; i < 2; i++)
        {
            audio.PlayAudio(AudioID.Collect);
            audio.PlayAudio(AudioID.Put);
            audio.PlayAudio(AudioID.Throw);
        }
        engine.Render(buffer);
    }

    [Benchmark(Description = "buffer of muffled music")]
    public void MuffledMusic()
    {
        audio.SetMusicLowpass(AudioManager.MuffledHertz);
        engine.Render(buffer);
    }
}
