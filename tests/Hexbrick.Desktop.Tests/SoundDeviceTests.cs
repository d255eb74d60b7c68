/*
 * Runs the game as a separate process and judges its sound from what a private PulseAudio server
 * records. The server and the recording start before the game, so the capture covers the whole
 * run. Lines in the game's output mark the moments of interest, and recording.Seconds read at
 * those moments turns them into positions in the samples. Segment cuts out the stretches that
 * SignalMeasure then measures. The last test gives the game no device and looks only at its output
 * and exit code.
 */
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Services;
using Xunit.Abstractions;

namespace Hexbrick.Desktop.Tests;

/// <summary>
/// The game's sound on a real device: a private PulseAudio server with a null sink stands in for the sound
/// card under the virtual display, and its monitor is recorded while the bot plays the first level in the window.
/// </summary>
public sealed class SoundDeviceTests
{
    private readonly ITestOutputHelper output;

    public SoundDeviceTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Both recorded tests share these arguments, so they play with the same seed and stepping and
    /// differ only in the saved switches.
    /// </summary>
    private static readonly string[] BotGame = { "--bot", "--fixed-step", "--seed", "1", "--no-msaa" };

    private static bool Started(string line) => line.Contains("started on the first touch", StringComparison.Ordinal);

    /// <summary>A data folder whose save holds the given switches.</summary>
    private static string DataWith(params (string Key, int Value)[] switches)
    {
        string data = GameProcess.NewDataFolder();
        Directory.CreateDirectory(data);
        // The block closes the store before the path is returned, so the game does not find its
        // save still held open by the test.
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(Path.Combine(data, "save.db")))
        {
            foreach ((string key, int value) in switches) store.SetInt(key, value);
        }
        return data;
    }

    /// <summary>
    /// Cuts out the samples between two times in seconds. Both ends are clamped and the end is
    /// never before the start, so a stretch beyond the recording comes back shorter or empty
    /// instead of throwing: 10 to 12 in an 11 second recording gives the last second.
    /// </summary>
    private static float[] Segment(float[] samples, double from, double to)
    {
        int a = Math.Clamp((int)(from * SignalMeasure.Rate), 0, samples.Length);
        int b = Math.Clamp((int)(to * SignalMeasure.Rate), a, samples.Length);
        return samples[a..b];
    }

    [Fact]
    public void A_played_level_sounds_and_after_it_is_won_the_music_goes_on_muffled()
    {
        GameProcess.RequireDisplay();
        using SoundServer sound = SoundServer.Start();
        Recording recording = sound.Record();
        using RunningGame game = GameProcess.Start(DataWith(), sound.Environment, BotGame);
        game.WaitForLine(l => l.Contains("Sound: 48000 Hz", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        game.WaitForLine(Started, TimeSpan.FromSeconds(60));
        // Seconds is worked out from the size of the recorded file, so this is a position in the
        // recording and not a wall-clock time.
        double started = recording.Seconds;
        // The whole trimmed line must equal Success; a longer line that merely contains the word
        // does not count.
        game.WaitForLine(l => l.Trim() == "Success", TimeSpan.FromSeconds(150));
        double won = recording.Seconds;
        // The win sting lasts 2.6 s and the muffle takes 1 s: listen after both.
        while (recording.Seconds < won + 6.0 && !game.HasExited) Thread.Sleep(50);
        float[] heard = recording.Stop();

        // Takes up to 7.5 s before the win but nothing from the first second after the start: with
        // a start at 5 and a win at 40 it is 32 to 39.5, with a win at 10 it is 6 to 9.5.
        float[] play = Segment(heard, Math.Max(started + 1.0, won - 8.0), won - 0.5);
        // Ends half a second before the earliest regular stop of the recording, so the stretch is
        // complete unless the game exits early.
        float[] after = Segment(heard, won + 3.5, won + 5.5);
        double playLevel = SignalMeasure.Rms(play), afterLevel = SignalMeasure.Rms(after);
        double playHigh = SignalMeasure.RmsAbove(play, 2000f), afterHigh = SignalMeasure.RmsAbove(after, 2000f);
        double muffle = SignalMeasure.Decibels(afterHigh / playHigh);
        output.WriteLine($"recorded {heard.Length / (double)SignalMeasure.Rate:F1} s; started at {started:F1} s, won at {won:F1} s");
        output.WriteLine($"in play: RMS {playLevel:F4}, above 2 kHz {playHigh:E2}; after the win: RMS {afterLevel:F4}, above 2 kHz {afterHigh:E2} ({muffle:F1} dB)");
        // This comes before the muffle check because a silent recording would leave that ratio
        // without meaning.
        Assert.True(playLevel > 0.02, $"the level in play is {playLevel:F4}");
        // Without this lower bound, music that simply stopped would pass the muffle check below.
        // The bound is a tenth of the one in play because the muffled music is quieter.
        Assert.True(afterLevel > 0.002, $"the music after the win is {afterLevel:F4}: it should go on, muffled");
        // For amplitudes, -30 dB is a ratio of about 0.032.
        Assert.True(muffle < -30, $"above 2 kHz the music after the win is only {muffle:F1} dB below the music in play");
        Assert.DoesNotContain("Exception", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_sound_and_music_switches_off_a_played_level_is_silent()
    {
        GameProcess.RequireDisplay();
        using SoundServer sound = SoundServer.Start();
        Recording recording = sound.Record();
        using RunningGame game = GameProcess.Start(DataWith(("SoundFxState", 0), ("MusicState", 0)), sound.Environment, BotGame);
        game.WaitForLine(l => l.Contains("Sound: 48000 Hz", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        game.WaitForLine(Started, TimeSpan.FromSeconds(60));
        double started = recording.Seconds;
        // Long enough for bricks to be picked up, thrown and put, and for an area or two to be captured.
        while (recording.Seconds < started + 15.0 && !game.HasExited) Thread.Sleep(50);
        float[] heard = recording.Stop();

        float[] play = Segment(heard, started, heard.Length / (double)SignalMeasure.Rate);
        output.WriteLine($"recorded {play.Length / (double)SignalMeasure.Rate:F1} s of play: peak {SignalMeasure.Peak(play)}");
        // A game that exits early would leave a short or empty stretch, which would pass as
        // silent.
        Assert.True(play.Length > SignalMeasure.Rate * 10);
        // Exact equality works because a zero 16-bit sample converts to exactly 0, while the
        // smallest other one is 1/32768.
        Assert.Equal(0f, SignalMeasure.Peak(play));
        // Shows that the bot really did something that could have been heard.
        Assert.Contains("area capture", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_sound_device_the_game_says_so_once_and_plays_on()
    {
        GameProcess.RequireDisplay();
        // The test starts no server here, so the socket path below leads nowhere.
        string missing = GameProcess.NewTempFolder("no-pulse");
        var environment = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + Path.Combine(missing, "native"),
            ["PULSE_RUNTIME_PATH"] = missing,
            ["XDG_RUNTIME_DIR"] = missing,
            // No ALSA device either: an empty configuration file.
            ["ALSA_CONFIG_PATH"] = "/dev/null",
        };
        using RunningGame game = GameProcess.Start(GameProcess.NewDataFolder(), environment, "--bot", "--fixed-step", "--no-msaa", "--frames", "240");
        // The game has to end by itself after its 240 frames; the time limit only keeps a hang
        // from blocking the run.
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)));
        string[] lines = game.Output.Split('\n');
        output.WriteLine(string.Join("\n", lines.Where(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase))));
        Assert.Equal(0, game.ExitCode);
        Assert.Single(lines, l => l.Contains("No sound device", StringComparison.Ordinal));
        // Apart from the single notice, neither ALSA's own messages nor other AUDIO: lines may
        // reach the output.
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal)
            || (l.Contains("AUDIO:", StringComparison.Ordinal) && !l.Contains("No sound device", StringComparison.Ordinal)));
        Assert.Contains("Frames: 240", game.Output, StringComparison.Ordinal);
    }
}
