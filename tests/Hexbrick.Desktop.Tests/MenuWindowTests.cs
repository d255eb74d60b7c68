using System.Globalization;
using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Raylib;

namespace Hexbrick.Desktop.Tests;

/// <summary>
/// The menus in the real window, driven from outside with xdotool: the bot wins, the win panel appears, its
/// button closes the iris and the next level opens; the settings stop the world and restart the level; the
/// panels lay themselves out again in a tiny window; a lost level shows the fail panel and replays. With
/// HEXBRICK_DOCS_SHOTS set, the screenshots of every panel are copied there for the README.
/// </summary>
public sealed class MenuWindowTests
{
    // Places in the 540 x 960 window (the 1080 x 1920 reference at half size).
    private static readonly (int X, int Y) NextLevelButton = (270, 600);
    private static readonly (int X, int Y) TryAgainButton = (270, 580);
    private static readonly (int X, int Y) RestartButton = (270, 575);
    private static readonly (int X, int Y) PrivacyButton = (185, 655);
    private static readonly (int X, int Y) RatingButton = (355, 655);
    private static readonly (int X, int Y) PrivacyClose = (270, 750);
    private static readonly (int X, int Y) RatingClose = (270, 585);
    private static readonly (int X, int Y) MusicSwitch = (385, 420);
    private static readonly Color NextGreen = new(0.30f, 0.78f, 0.42f, 1f);
    private static readonly Color TryAgainOrange = new(1f, 0.60f, 0.22f, 1f);
    private static readonly Color Cover = new(0.07f, 0.09f, 0.17f, 1f);
    private static readonly Color FocusGold = new(1f, 0.86f, 0.42f, 1f);
    private static readonly Color SwitchOnGreen = new(0.30f, 0.78f, 0.42f, 1f);

    // The top edges of the widgets the focus ring is looked for above.
    private static readonly (int X, int Y) SoundSwitchTop = (385, 322);
    private static readonly (int X, int Y) RestartTop = (270, 540);
    private static readonly (int X, int Y) TryAgainTop = (270, 542);

    private static string Plays(int level) => "Level " + level.ToString(CultureInfo.InvariantCulture) + " plays catalogue entry";

    private static bool Started(string line) => line.Contains("started on the first touch", StringComparison.Ordinal);

    [Fact]
    public void Win_next_level_through_the_iris_pause_with_escape_restart_from_settings_and_resize_with_panels_open()
    {
        GameProcess.RequireDisplay();
        using RunningGame game = GameProcess.Start("--bot", "--fixed-step", "--seed", "1", "--no-msaa");
        game.WaitForLine(l => l.StartsWith(Plays(0), StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        XdoTool window = XdoTool.FindGameWindow(TimeSpan.FromSeconds(30));
        game.WaitForLine(Started, TimeSpan.FromSeconds(60));
        Thread.Sleep(1500);
        WindowShots.CopyForDocs(WindowShots.Take(game, window), "menu-game-panel.png");

        // Won: the win panel appears after its delay; its button closes the iris, which opens on the next level.
        game.WaitForLine(l => l.Trim() == "Success", TimeSpan.FromSeconds(150));
        string win = WaitForColour(game, window, NextLevelButton, NextGreen, TimeSpan.FromSeconds(30));
        WindowShots.CopyForDocs(win, "menu-win-panel.png");
        int from = game.LineCount;
        window.Click(NextLevelButton);
        // The iris closes over 0.6 s of real time: catch it with the corners covered and the middle still open.
        // For the picture, rather one where the opening has shrunk inside the window's width.
        string? closing = null, narrow = null;
        for (int i = 0; i < 12 && narrow is null; i++)
        {
            string shot = WindowShots.Take(game, window);
            ScreenshotPixels pixels = Screenshots.Load(shot);
            if (Distance(pixels.At(270, 480), Cover) < 0.1f) break;
            if (Distance(pixels.At(4, 4), Cover) >= 0.08f) continue;
            closing ??= shot;
            if (Distance(pixels.At(270, 150), Cover) < 0.08f) narrow = shot;
        }
        Assert.True(closing is not null, "no screenshot caught the iris closing");
        WindowShots.CopyForDocs(narrow ?? closing!, "menu-iris-closing.png");
        game.WaitForLine(l => l.StartsWith(Plays(1), StringComparison.Ordinal), TimeSpan.FromSeconds(30), from);
        game.WaitForLine(Started, TimeSpan.FromSeconds(60), from);
        Thread.Sleep(2500);
        ScreenshotPixels opened = Screenshots.Load(WindowShots.Take(game, window));
        Assert.True(Distance(opened.At(270, 300), Cover) > 0.1f && Distance(opened.At(40, 900), Cover) > 0.1f, "the iris did not open on the next level");

        // Escape: the settings panel, and the world stands still under it.
        window.Tap("Escape");
        Thread.Sleep(1200);
        string paused = WindowShots.Take(game, window);
        Thread.Sleep(1000);
        string pausedLater = WindowShots.Take(game, window);
        Assert.Equal(Convert.ToHexString(File.ReadAllBytes(paused)), Convert.ToHexString(File.ReadAllBytes(pausedLater)));
        WindowShots.CopyForDocs(paused, "menu-settings-panel.png");

        window.Click(MusicSwitch);
        Thread.Sleep(700);
        WindowShots.CopyForDocs(WindowShots.Take(game, window), "menu-settings-music-off.png");
        window.Click(MusicSwitch);
        window.Click(PrivacyButton);
        Thread.Sleep(600);
        WindowShots.CopyForDocs(WindowShots.Take(game, window), "menu-privacy-panel.png");
        window.Click(PrivacyClose);
        Thread.Sleep(500);
        window.Click(RatingButton);
        Thread.Sleep(600);
        WindowShots.CopyForDocs(WindowShots.Take(game, window), "menu-rating-panel.png");
        window.Click(RatingClose);
        Thread.Sleep(500);

        // A tiny window and back, with the settings open.
        window.Resize(200, 300);
        Thread.Sleep(800);
        string tiny = WindowShots.Take(game, window);
        ScreenshotPixels small = Screenshots.Load(tiny);
        Assert.Equal((200, 300), (small.Width, small.Height));
        ScreenColours.AssertNotBlank(small);
        WindowShots.CopyForDocs(tiny, "menu-settings-200x300.png");
        window.Resize(540, 960);
        Thread.Sleep(800);
        Assert.Equal(540, Screenshots.Load(WindowShots.Take(game, window)).Width);

        // Restart from the paused settings: the iris closes and the same level plays again.
        from = game.LineCount;
        window.Click(RestartButton);
        game.WaitForLine(l => l.StartsWith(Plays(1), StringComparison.Ordinal), TimeSpan.FromSeconds(30), from);
        game.WaitForLine(Started, TimeSpan.FromSeconds(60), from);

        // The debug overlay.
        Thread.Sleep(2000);
        window.Tap("F3");
        Thread.Sleep(800);
        WindowShots.CopyForDocs(WindowShots.Take(game, window), "menu-debug-overlay.png");
        window.Tap("F3");

        Assert.DoesNotContain("Exception", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_lost_level_shows_the_fail_panel_and_its_button_replays_the_level()
    {
        GameProcess.RequireDisplay();
        using RunningGame game = GameProcess.Start("--fixed-step", "--seed", "1", "--no-msaa", "--speed", "4");
        game.WaitForLine(l => l.StartsWith(Plays(0), StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        XdoTool window = XdoTool.FindGameWindow(TimeSpan.FromSeconds(30));
        Thread.Sleep(3000);
        WindowShots.CopyForDocs(WindowShots.Take(game, window), "menu-tutorial-hint.png");
        // One press on the play area starts the level; left standing, the player is knocked out.
        window.Click((270, 420));
        game.WaitForLine(Started, TimeSpan.FromSeconds(30));
        game.WaitForLine(l => l.Trim() == "Fail", TimeSpan.FromSeconds(150));
        string fail = WaitForColour(game, window, TryAgainButton, TryAgainOrange, TimeSpan.FromSeconds(30));
        WindowShots.CopyForDocs(fail, "menu-fail-panel.png");

        // Tab rings the panel's button; Enter presses it.
        window.Tap("Tab");
        Thread.Sleep(500);
        string ringed = WindowShots.Take(game, window);
        Assert.True(RingAbove(ringed, TryAgainTop), "no focus ring over the try again button");
        WindowShots.CopyForDocs(ringed, "menu-fail-focus.png");
        int from = game.LineCount;
        window.Tap("Return");
        game.WaitForLine(l => l.StartsWith(Plays(0), StringComparison.Ordinal), TimeSpan.FromSeconds(30), from);
        Assert.DoesNotContain("Exception", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void On_the_keyboard_alone_tab_rings_a_switch_enter_flips_it_and_the_arrows_reach_restart()
    {
        GameProcess.RequireDisplay();
        using RunningGame game = GameProcess.Start("--fixed-step", "--seed", "1", "--no-msaa");
        game.WaitForLine(l => l.StartsWith(Plays(0), StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        XdoTool window = XdoTool.FindGameWindow(TimeSpan.FromSeconds(30));
        Thread.Sleep(3000);
        window.Tap("Escape");
        Thread.Sleep(1200);
        Assert.False(RingAbove(WindowShots.Take(game, window), SoundSwitchTop), "a ring before any focus key");

        // Close, then the sound switch.
        // Taps apart, so that a slow frame does not take two of them as one.
        TapApart(window, "Tab", "Tab");
        string onSwitch = WindowShots.Take(game, window);
        Assert.True(RingAbove(onSwitch, SoundSwitchTop), "no focus ring over the sound switch");
        WindowShots.CopyForDocs(onSwitch, "menu-settings-focus-switch.png");
        window.Tap("Return");
        Thread.Sleep(700);
        Color track = Screenshots.Load(WindowShots.Take(game, window)).At(350, 350);
        Assert.True(Distance(track, SwitchOnGreen) > 0.3f, $"the sound switch still shows on ({track})");

        // Music, vibration, restart.
        TapApart(window, "Down", "Down", "Down");
        string onRestart = WindowShots.Take(game, window);
        Assert.True(RingAbove(onRestart, RestartTop), "no focus ring over restart");
        WindowShots.CopyForDocs(onRestart, "menu-settings-focus-restart.png");
        int from = game.LineCount;
        window.Tap("Return");
        game.WaitForLine(l => l.StartsWith(Plays(0), StringComparison.Ordinal), TimeSpan.FromSeconds(30), from);
        Assert.DoesNotContain("Exception", game.Output, StringComparison.Ordinal);
    }

    private static void TapApart(XdoTool window, params string[] keys)
    {
        foreach (string key in keys)
        {
            window.Tap(key);
            Thread.Sleep(500);
        }
    }

    /// <summary>Whether the focus ring's gold shows in the few pixels above a widget's top edge.</summary>
    private static bool RingAbove(string shot, (int X, int Y) top)
    {
        ScreenshotPixels pixels = Screenshots.Load(shot);
        for (int y = top.Y - 12; y < top.Y; y++)
            if (Distance(pixels.At(top.X, y), FocusGold) < 0.12f) return true;
        return false;
    }

    private static float Distance(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    /// <summary>Takes screenshots until the pixel at <paramref name="at"/> shows <paramref name="colour"/>; the path of that one.</summary>
    private static string WaitForColour(RunningGame game, XdoTool window, (int X, int Y) at, Color colour, TimeSpan timeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            string shot = WindowShots.Take(game, window);
            Color seen = Screenshots.Load(shot).At(at.X, at.Y);
            if (Distance(seen, colour) < 0.12f) return shot;
            if (watch.Elapsed > timeout) throw new TimeoutException($"({at.X}, {at.Y}) showed {seen}, not {colour}:\n{game.Output}");
            Thread.Sleep(300);
        }
    }
}
