/*
 * Starts the game's look demo as a separate process and judges it by its screenshot or its printed
 * report. For the screenshot, the same demo is built again in a HeadlessHost at the same size,
 * which tells where areas and HUD parts should be. The pixels at those places are then compared
 * with the team colours. ProjectedSamples supplies the area points, AssertHudDrawn checks the
 * leaderboard bar and title, and NearestTeam turns a seen colour into a team.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using Hexbrick.Engine.Raylib;

namespace Hexbrick.Desktop.Tests;

/// <summary>
/// Runs the real executable on the look demo under the display, takes a screenshot and checks it against
/// where the engine's own camera maths puts each area: the GPU's view (with its Z mirror) must agree.
/// </summary>
public sealed class LookDemoWindowTests
{
    /// <summary>
    /// The frame to be saved. The run lasts two frames longer, so that the game does not end before
    /// the capture, and the file name carries the number in five digits: frame-00036.png.
    /// </summary>
    private const int CaptureFrame = 36;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 900)]
    public void Every_area_shows_its_owners_colour_where_the_camera_projects_it(int width, int height)
    {
        GameProcess.RequireDisplay();
        string shots = GameProcess.NewTempFolder("look");

        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(90),
            "--demo", "look", "--fixed-step", "--size", $"{width}x{height}",
            "--frames", (CaptureFrame + 2).ToString(CultureInfo.InvariantCulture),
            "--capture", CaptureFrame.ToString(CultureInfo.InvariantCulture), "--screenshots", shots);
        // The process output is the failure message, because a crash in the other process leaves
        // no other trace here.
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        ScreenshotPixels shot = Screenshots.Load(Path.Combine(shots, $"frame-{CaptureFrame:D5}.png"));
        Assert.Equal(width, shot.Width);
        Assert.Equal(height, shot.Height);
        ScreenColours.AssertNotBlank(shot);

        List<(string Name, EnemyType Owner, Vector2 Point)> samples = ProjectedSamples(width, height);
        // With too few points the colour check would prove little, and with none it would pass on
        // nothing.
        Assert.True(samples.Count >= 8, $"only {samples.Count} areas were free of the HUD");
        var wrong = new List<string>();
        foreach ((string name, EnemyType owner, Vector2 point) in samples)
        {
            // Projected points count y from the bottom, screenshot rows from the top. At a height
            // of 960, y = 100 is row 859.
            Color seen = ScreenColours.MedianPatch(shot, (int)point.x, height - 1 - (int)point.y);
            EnemyType looksLike = NearestTeam(seen);
            if (looksLike != owner) wrong.Add($"{name}: expected {owner}, saw {seen} (closest to {looksLike}) at {point}");
        }
        // Mismatches are gathered first and reported together, so one run shows whether a single
        // area or the whole picture is off.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        AssertHudDrawn(shot, width, height);
    }

    /// <summary>
    /// The HUD where the UI toolkit places it: the player's leaderboard bar filled in the player's colour up to
    /// its share and empty beyond, and the level title's letters inside its pill.
    /// </summary>
    private static void AssertHudDrawn(ScreenshotPixels shot, int width, int height)
    {
        using var host = new HeadlessHost();
        // The size is set before the demo is built and stepped, so that camera and canvas are laid
        // out for the size of the screenshot.
        Screen.SetSize(width, height);
        LookDemo.Build();
        host.Step(2);
        var items = new List<UIDrawItem>();
        Canvas.CollectDrawItems(items);
        // Single throws unless exactly one item matches, so renaming the Fill or Track0 objects
        // breaks this test.
        UIDrawItem fill = items.Single(i => i.graphic.gameObject.name == "Fill" && i.graphic.transform.parent!.name == "Track0");
        Span<Vector3> corners = stackalloc Vector3[4];
        fill.GetWorldCorners(corners);
        // Corners 0 and 1 are the lower and upper left, and corner 3 is the lower right. They give
        // the bar's middle height and its two ends.
        float y = (corners[0].y + corners[1].y) * 0.5f;
        float x0 = corners[0].x, x1 = corners[3].x;
        // The samples lie at 15 % and 80 % of the bar's width: for a bar from 100 to 300 that is x
        // = 130 and x = 260. The player's share in the demo has to end between them.
        Color filled = shot.At((int)(x0 + (x1 - x0) * 0.15f), height - 1 - (int)y);
        Color empty = shot.At((int)(x0 + (x1 - x0) * 0.8f), height - 1 - (int)y);
        Assert.Equal(EnemyType.Player, NearestTeam(filled));
        Assert.True(empty.b - empty.r < 0.2f, $"the bar beyond the player's share is drawn filled: {empty}");

        UIDrawItem title = items.Single(i => i.graphic is Text t && t.text == "Level 3");
        title.GetWorldCorners(corners);
        int ink = 0;
        for (int py = (int)corners[0].y; py < (int)corners[1].y; py++)
        {
            for (int px = (int)corners[0].x; px < (int)corners[3].x; px++)
            {
                Color c = shot.At(px, height - 1 - py);
                // A pixel counts as ink when its channels average below 0.4, which picks dark
                // letters out of a lighter pill.
                if (c.r + c.g + c.b < 1.2f) ink++;
            }
        }
        Assert.True(ink > 60, $"only {ink} dark pixels where the level title is written");
    }

    [Fact]
    public void Frame_report_gives_median_percentile_and_budget_share_and_steady_drawing_allocates_nothing()
    {
        GameProcess.RequireDisplay();
        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(90), "--demo", "look", "--frames", "100", "--report-frames", "--no-msaa");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // This pattern has to follow the wording of the game's report, including the frame count
        // passed above and the budget of 16.7 ms.
        Match m = Regex.Match(run.Output,
            @"Frame time over 100 frames: median (?<med>[0-9.]+) ms, 99th percentile (?<p99>[0-9.]+) ms, (?<share>[0-9.]+) % of frames over the 16\.7 ms budget");
        Assert.True(m.Success, run.Output);
        double median = double.Parse(m.Groups["med"].Value, CultureInfo.InvariantCulture);
        double p99 = double.Parse(m.Groups["p99"].Value, CultureInfo.InvariantCulture);
        double share = double.Parse(m.Groups["share"].Value, CultureInfo.InvariantCulture);
        Assert.True(median > 0 && p99 >= median, run.Output);
        Assert.InRange(share, 0, 100);
        Assert.Contains("of which engine frame:", run.Output);
        // The first 60 of the 100 frames may allocate while things warm up. The remaining 40 must
        // not.
        Assert.Contains("Drawing allocated 0 bytes over 40 frames after the first 60", run.Output);
    }

    /// <summary>A point on each area's top, clear of its holders, flag and characters, that no HUD graphic covers.</summary>
    private static List<(string, EnemyType, Vector2)> ProjectedSamples(int width, int height)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);
        List<DemoArea> areas = LookDemo.Build();
        host.Step(2);
        Camera camera = Camera.main!;
        var hud = new List<UIDrawItem>();
        Canvas.CollectDrawItems(hud);
        var result = new List<(string, EnemyType, Vector2)>();
        foreach (DemoArea area in areas)
        {
            // The spreading area and the splash area change colour on purpose.
            if (area.Name is "South" or "North") continue;
            // The offset moves the sample off the area's centre. Moving holders, flag or
            // characters in the demo may put something on this spot.
            Vector3 s = camera.WorldToScreenPoint(area.Center + new Vector3(1.0f, 0f, -0.2f));
            var p = new Vector2(s.x, s.y);
            // A z of zero or less is behind the camera, where the projected x and y mean nothing.
            // The margin keeps the patch inside the picture: at a width of 540, x may run from 4
            // to 535.
            if (s.z <= 0f || p.x < 4 || p.y < 4 || p.x > width - 5 || p.y > height - 5) continue;
            bool covered = false;
            // Two more points, 6 pixels away on the diagonal, are tested as well, so that a HUD
            // edge close by does not colour the patch read around the sample.
            foreach (UIDrawItem item in hud) covered |= item.Contains(p) || item.Contains(p + new Vector2(6f, 6f)) || item.Contains(p - new Vector2(6f, 6f));
            if (!covered) result.Add((area.Name, area.Owner, p));
        }
        return result;
    }

    /// <summary>The team whose palette colour is nearest once lighting is divided out.</summary>
    private static EnemyType NearestTeam(Color seen) => ScreenColours.NearestTeam(seen, PaletteColours);

    /// <summary>
    /// Built from the game's own palette, so a changed team colour needs no change here.
    /// </summary>
    private static readonly IReadOnlyDictionary<EnemyType, Color> PaletteColours = TeamPalette.Teams.ToDictionary(t => t, TeamPalette.For);
}
