/*
 * Runs the built game in a real window and judges it by its log lines, its screenshots and the
 * save it leaves behind. Two tests let the game run a set number of frames and capture one of
 * them, on a fresh or a seeded data folder. The third drives a running game with the mouse, then
 * opens the save once the process has ended. All need a display, and the screenshots are also
 * copied for the docs.
 */
using System.Globalization;
using Hexbrick.Engine.Raylib;
using Hexbrick.Engine.Storage;

namespace Hexbrick.Desktop.Tests;

/// <summary>
/// The executable started plainly, as a player starts it: the manager scene opens the level the save asks for and
/// waits for the first touch, with the upgrade buttons over the play area.
/// </summary>
public sealed class GameWindowTests
{
    private const string Plays = "Level ";

    /// <summary>The buttons' centres in a 540 x 960 window: the canvas is the 1080 x 1920 reference at half size.</summary>
    private static readonly (int X, int Y) SpeedButton = (145, 876);

    /// <summary>
    /// The store is disposed before the folder is handed back, so the test no longer holds it open
    /// when the game starts on the same folder.
    /// </summary>
    private static string SeededFolder(Action<IKeyValueStore> seed)
    {
        string folder = GameProcess.NewTempFolder("game-window");
        using (IKeyValueStore store = KeyValueStores.OpenDefault(folder)) seed(store);
        return folder;
    }

    /// <summary>
    /// Tests look for this among the output split at line ends, so it must equal a whole log line.
    /// The invariant culture keeps the numbers independent of the machine's locale.
    /// </summary>
    private static string PlaysLine(int level, int entry) =>
        string.Create(CultureInfo.InvariantCulture, $"Level {level} plays catalogue entry {entry}: {Hexbrick.Content.Game.GameCatalogue.Levels[entry].ScenePath}");

    [Fact]
    public void A_plain_start_on_a_fresh_data_folder_plays_the_first_catalogue_level_and_waits_for_the_first_touch()
    {
        GameProcess.RequireDisplay();
        string shots = GameProcess.NewTempFolder("game-first");
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(120),
            "--fixed-step", "--no-msaa", "--frames", "200", "--capture", "180", "--screenshots", shots);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains(PlaysLine(0, 0), run.Output.Split('\n'));
        Assert.DoesNotContain("started on the first touch", run.Output, StringComparison.Ordinal);
        // Single throws unless there is exactly one picture, which matches the one captured frame.
        string shot = Directory.GetFiles(shots, "*.png").Single();
        ScreenColours.AssertNotBlank(Screenshots.Load(shot));
        WindowShots.CopyForDocs(shot, "game-first-level.png");
    }

    [Fact]
    public void With_a_stored_level_number_of_3_the_fourth_catalogue_level_plays()
    {
        GameProcess.RequireDisplay();
        string folder = SeededFolder(store =>
        {
            // Level numbers count from 0, so 3 is the fourth level, and the stored list maps it to
            // catalogue entry 3.
            store.SetInt("Level", 3);
            store.SetString("LevelList", "{\"levels\":[0,1,2,3]}");
        });
        string shots = GameProcess.NewTempFolder("game-fourth");
        using RunningGame game = GameProcess.StartIn(folder, "--fixed-step", "--no-msaa", "--frames", "150", "--capture", "140", "--screenshots", shots);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.Contains(PlaysLine(3, 3), game.Output.Split('\n'));
        string shot = Directory.GetFiles(shots, "*.png").Single();
        ScreenColours.AssertNotBlank(Screenshots.Load(shot));
        WindowShots.CopyForDocs(shot, "game-fourth-level.png");
    }

    [Fact]
    public void A_click_on_an_upgrade_button_before_the_first_touch_buys_it_without_starting_the_level()
    {
        GameProcess.RequireDisplay();
        string folder = SeededFolder(store => store.SetInt("Currency0", 100));
        using RunningGame game = GameProcess.StartIn(folder, "--fixed-step", "--no-msaa", "--frames", "900");
        // The log line shows that the level has been chosen; only then is the window looked for.
        // The waits, both shots and the click must all fit into the 900 frames, after which the
        // game ends by itself.
        game.WaitForLine(l => l.StartsWith(Plays, StringComparison.Ordinal) && l.Contains("plays catalogue entry", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        XdoTool window = XdoTool.FindGameWindow(TimeSpan.FromSeconds(30));
        // The level opens under the iris, which takes touches until it is open (1 s of loading, 0.7 s of opening).
        Thread.Sleep(3500);
        string before = WindowShots.Take(game, window);

        window.Click(SpeedButton);
        Thread.Sleep(500);
        string after = WindowShots.Take(game, window);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.DoesNotContain("started on the first touch", game.Output, StringComparison.Ordinal);

        using IKeyValueStore save = KeyValueStores.OpenDefault(folder);
        // The upgrade took 40 of the 100 seeded. The price stored afterwards is also 60, but that
        // is a separate value.
        Assert.Equal(60, save.GetInt("Currency0"));
        Assert.Equal(1, save.GetInt("RunSpeedlvl"));
        Assert.Equal(60f, save.GetFloat("RunSpeedPrice"));
        Assert.Equal(0, save.GetInt("Level"));
        ScreenColours.AssertNotBlank(Screenshots.Load(before));
        ScreenColours.AssertNotBlank(Screenshots.Load(after));
        WindowShots.CopyForDocs(before, "game-upgrades-before.png");
        WindowShots.CopyForDocs(after, "game-upgrades-bought.png");
    }
}
