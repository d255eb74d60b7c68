using System.Globalization;
using Hexbrick.Engine;
using Hexbrick.Engine.Raylib;

namespace Hexbrick.Desktop.Tests;

/// <summary>
/// The real executable on the three-corners level in a window under the display, driven by real key presses and
/// mouse drags (xdotool) or by the bot, with screenshots held against the state the game prints for the same
/// frame: which team owns each area and where on the screen its top lies.
/// </summary>
public sealed class LevelWindowTests
{
    private const string HomeArea = "Hex 0,-1";
    private const string MiddleArea = "Hex 0,0";

    [Fact]
    public void Keys_and_a_held_joystick_drag_start_the_level_fill_the_stack_and_capture_an_area_on_screen()
    {
        GameProcess.RequireDisplay();
        using RunningGame game = GameProcess.Start("--level", TestLevels.ThreeCorners, "--print-state", "--fixed-step", "--seed", "3", "--no-msaa", "--frames", "5000");
        XdoTool window = XdoTool.FindGameWindow(TimeSpan.FromSeconds(30));
        Thread.Sleep(600);

        // At load: the overview shows every area in its owner's colour, and nothing has started. A second of
        // the level first, so that the first bricks have grown ripe on their holders.
        Shot loaded = Snapshot(game, window);
        for (int tries = 0; loaded.State.Frame < 70 && tries < 20; tries++)
        {
            Thread.Sleep(250);
            loaded = Snapshot(game, window);
        }
        ScreenColours.AssertNotBlank(loaded.Pixels);
        Assert.False(loaded.State.Started, "the level started before the first touch");
        Assert.Equal(0, loaded.State.Stack);
        AssertAreasShowTheirOwners(loaded, minimumAreas: 9);

        // The first key starts the level; running back over the holder behind the player (toward the island's
        // south tip, where no other area lies) puts a brick on the stack.
        window.Hold("s", TimeSpan.FromMilliseconds(450));
        Shot walked = Snapshot(game, window);
        Assert.True(walked.State.Started, "the first key press did not start the level");
        Assert.True(loaded.State.PlayerWorld.y - walked.State.PlayerWorld.y > 0.8f, $"S did not move the player back: {loaded.State.PlayerWorld} to {walked.State.PlayerWorld}");
        Assert.True(walked.State.Stack > loaded.State.Stack,
            $"the stack did not grow: {walked.State.Stack} bricks after running from {loaded.State.PlayerWorld} to {walked.State.PlayerWorld} (frames {loaded.State.Frame} to {walked.State.Frame})");

        // A drag up and to the right steers into the middle hex: the first foreign area met is taken at once.
        Assert.NotEqual(EnemyType.Player, loaded.State.Area(MiddleArea).Owner);
        window.Drag((270, 720), (330, 616), held: TimeSpan.FromMilliseconds(1100));
        Shot dragged = Snapshot(game, window);
        Vector2 moved = dragged.State.PlayerWorld - walked.State.PlayerWorld;
        Assert.True(moved.x > 0.5f && moved.y > 0.8f, $"the drag did not steer up and right: moved {moved}");
        AreaState middle = dragged.State.Area(MiddleArea);
        Assert.Equal(EnemyType.Player, middle.Owner);
        Assert.True(dragged.State.Stack >= walked.State.Stack);

        // On screen the middle hex turned from its old owner's colour to the player's.
        Assert.Equal(loaded.State.Area(MiddleArea).Owner, Majority(loaded.State.SeenTeams(loaded.Pixels, loaded.State.Area(MiddleArea))));
        Assert.Equal(EnemyType.Player, Majority(dragged.State.SeenTeams(dragged.Pixels, middle)));
        AssertAreasShowTheirOwners(dragged, minimumAreas: 3);
    }

    [Fact]
    public void The_bot_plays_the_level_in_the_window_until_the_level_is_won()
    {
        GameProcess.RequireDisplay();
        string shots = GameProcess.NewTempFolder("level-bot");
        int[] frames = { 60, 700, 1300 };

        // A fixed step and a seed make the match the same every run: this one is won in well under a minute of play.
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(150),
            "--level", TestLevels.ThreeCorners, "--bot", "--quit-on-outcome", "--fixed-step", "--seed", "1", "--no-msaa",
            "--print-state", "--capture", string.Join(',', frames), "--screenshots", shots);

        string[] lines = run.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("LevelStart", lines);
        Assert.Contains("LevelSuccess", lines);
        Assert.DoesNotContain("LevelFail", lines);

        List<LevelStateBlock> states = LevelStateBlock.Parse(lines);
        Assert.Equal(frames, states.Select(s => s.Frame).ToArray());
        var shotsByFrame = states.Select(s => new Shot(Screenshots.Load(Path.Combine(shots, $"frame-{s.Frame:D5}.png")), s)).ToList();
        foreach (Shot shot in shotsByFrame)
        {
            ScreenColours.AssertNotBlank(shot.Pixels);
            // The overview at load shows the whole level; during play the follow camera is close to the player.
            AssertAreasShowTheirOwners(shot, minimumAreas: shot.State.Started ? 1 : 3);
        }

        // Between the first and the last shot the player took ground, and the screen shows it in blue.
        Shot first = shotsByFrame[0], last = shotsByFrame[^1];
        Assert.False(first.State.Started);
        Assert.True(last.State.Started);
        var taken = last.State.Areas
            .Where(a => a.Owner == EnemyType.Player && a.Settled && first.State.Area(a.Name).Owner != EnemyType.Player)
            .Where(a => last.State.SeenTeams(last.Pixels, a).Count >= 3)
            .ToList();
        Assert.NotEmpty(taken);
        foreach (AreaState area in taken)
        {
            Assert.Equal(first.State.Area(area.Name).Owner, Majority(first.State.SeenTeams(first.Pixels, first.State.Area(area.Name))));
            Assert.Equal(EnemyType.Player, Majority(last.State.SeenTeams(last.Pixels, area)));
        }
    }

    [Fact]
    public void F11_and_a_resize_lay_the_level_and_the_hud_out_over_the_whole_frame_and_F12_saves_all_of_it()
    {
        GameProcess.RequireDisplay();
        using RunningGame game = GameProcess.Start("--level", TestLevels.ThreeCorners, "--print-state", "--fixed-step", "--seed", "3", "--no-msaa", "--frames", "5000");
        XdoTool window = XdoTool.FindGameWindow(TimeSpan.FromSeconds(30));
        Thread.Sleep(600);
        Shot windowed = Snapshot(game, window);
        Assert.Equal((540, 960), (windowed.Pixels.Width, windowed.Pixels.Height));

        window.Tap("F11");
        Thread.Sleep(500);
        Shot full = Snapshot(game, window);
        int width = full.Pixels.Width, height = full.Pixels.Height;
        Assert.True(width > 540 && height > 960, $"F11 left the window at {width}x{height}");
        Assert.Equal((width, height), (full.State.Width, full.State.Height));
        ScreenColours.AssertNotBlank(full.Pixels);
        // The level is framed in the middle of the whole screen, not in the window-sized corner, and every area
        // shows its owner where the game says it lies.
        float middle = full.State.Areas.Average(a => a.Centre.x);
        Assert.InRange(middle, width * 0.35f, width * 0.65f);
        Assert.Contains(full.State.Areas, a => a.Centre.x > 540 || a.Centre.y > 960);
        AssertAreasShowTheirOwners(full, minimumAreas: 9);
        // The HUD is laid out over the whole screen (its centred start hint sits in the middle of the full width) and the
        // background reaches the far corner.
        Assert.True(CentredCover(full, width), "the HUD stayed at the window's width");
        Color corner = full.Pixels.At(width - 3, height - 3);
        Assert.True(corner.r + corner.g + corner.b > 0.3f, $"the far corner is not drawn: {corner}");

        window.Tap("F11");
        Thread.Sleep(500);
        Shot back = Snapshot(game, window);
        Assert.Equal((540, 960), (back.Pixels.Width, back.Pixels.Height));
        AssertAreasShowTheirOwners(back, minimumAreas: 9);

        // A window made wider and shorter by hand: the frame, the layout and the screenshot follow it too.
        window.Resize(760, 820);
        Thread.Sleep(500);
        Shot resized = Snapshot(game, window);
        Assert.Equal((760, 820), (resized.Pixels.Width, resized.Pixels.Height));
        Assert.Equal((760, 820), (resized.State.Width, resized.State.Height));
        Assert.True(CentredCover(resized, 760), "the HUD did not follow the new width");
        AssertAreasShowTheirOwners(resized, minimumAreas: 9);
    }

    [Fact]
    public void A_window_made_narrower_than_9_16_during_the_level_still_shows_every_hex_whole()
    {
        GameProcess.RequireDisplay();
        using RunningGame game = GameProcess.Start("--level", "crossing", "--print-state", "--fixed-step", "--seed", "3", "--no-msaa", "--frames", "5000");
        XdoTool window = XdoTool.FindGameWindow(TimeSpan.FromSeconds(30));
        Thread.Sleep(600);

        window.Resize(300, 900);
        Thread.Sleep(500);
        Shot narrow = Snapshot(game, window);
        Assert.Equal((300, 900), (narrow.State.Width, narrow.State.Height));
        Assert.False(narrow.State.Started);
        // Half the nearest two hex centres' distance is about a hex's half-width on the screen: no centre lies nearer
        // the window's side than that.
        List<Vector2> centres = narrow.State.Areas.Select(a => a.Centre).ToList();
        float halfWidth = centres.SelectMany((a, i) => centres.Skip(i + 1).Select(b => Vector2.Distance(a, b))).Min() / 2f;
        Assert.All(narrow.State.Areas, a => Assert.True(a.Centre.x >= halfWidth && a.Centre.x <= 300 - halfWidth,
            $"{a.Name} at {a.Centre.x:0} is cut by the side of the 300 px window (half a hex is {halfWidth:0} px)"));
    }

    /// <summary>Whether a HUD graphic (the start hint) is centred on the middle of a frame <paramref name="width"/> wide.</summary>
    private static bool CentredCover(Shot shot, int width) =>
        shot.State.Covers.Any(c => c.width > width * 0.2f && MathF.Abs(c.center.x - width * 0.5f) < width * 0.03f);

    private sealed record Shot(ScreenshotPixels Pixels, LevelStateBlock State);

    /// <summary>F12 in the window: the screenshot it saves and the state the game prints for that frame.</summary>
    private static Shot Snapshot(RunningGame game, XdoTool window)
    {
        const string Saved = "Screenshot saved: ";
        int savedAt = -1;
        // A key pressed while the window is still coming up can be lost; press again if nothing came of it.
        for (int attempt = 0; savedAt < 0; attempt++)
        {
            int from = game.LineCount;
            window.Tap("F12");
            try
            {
                savedAt = game.WaitForLine(l => l.StartsWith(Saved, StringComparison.Ordinal), TimeSpan.FromSeconds(attempt < 4 ? 3 : 20), from);
            }
            catch (TimeoutException) when (attempt < 4)
            {
            }
        }
        int endAt = game.WaitForLine(l => l == "EndState", TimeSpan.FromSeconds(20), savedAt);
        IReadOnlyList<string> lines = game.LinesFrom(savedAt);
        string path = lines[0][Saved.Length..].Trim();
        // F12 names its files by the second; keep this one before another F12 can reuse the name.
        string kept = Path.Combine(game.DataFolder, "kept-" + Guid.NewGuid().ToString("N") + ".png");
        File.Copy(path, kept);
        LevelStateBlock state = LevelStateBlock.Parse(lines.Take(endAt - savedAt + 1)).Single();
        return new Shot(Screenshots.Load(kept), state);
    }

    /// <summary>
    /// Every area whose colour has settled on its owner's, with at least three sample points in view, shows that
    /// owner's colour at most of them (a character or a brick may stand on one).
    /// </summary>
    private static void AssertAreasShowTheirOwners(Shot shot, int minimumAreas)
    {
        int checkedAreas = 0;
        var wrong = new List<string>();
        foreach (AreaState area in shot.State.Areas)
        {
            if (!area.Settled) continue;
            List<EnemyType> seen = shot.State.SeenTeams(shot.Pixels, area);
            if (seen.Count < 3) continue;
            checkedAreas++;
            int agreeing = seen.Count(t => t == area.Owner);
            if (agreeing * 2 <= seen.Count)
                wrong.Add(string.Create(CultureInfo.InvariantCulture, $"{area.Name} (owner {area.Owner}) looks like {string.Join(",", seen)} at frame {shot.State.Frame}"));
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.True(checkedAreas >= minimumAreas, $"only {checkedAreas} areas were in view at frame {shot.State.Frame}");
    }

    private static EnemyType Majority(IReadOnlyCollection<EnemyType> seen)
    {
        Assert.True(seen.Count >= 3, $"only {seen.Count} sample points of the area are in view");
        return seen.GroupBy(t => t).OrderByDescending(g => g.Count()).First().Key;
    }
}
