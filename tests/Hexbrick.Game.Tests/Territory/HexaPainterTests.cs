/*
 * Pins how an area's painter turns bricks into colour. The painter keeps a bag of colour entries,
 * mixes them into a target and blends the shown colour toward it, so the bag changes at once while
 * CurrentColor follows about 0.3 s later. The tests build a level of one hex, act through the
 * painter or its area, and then advance the simulated clock before reading the shown colour.
 * Checks made before the clock moves are about the bag, and the order of the two matters.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Territory;

public class HexaPainterTests
{
    /// <summary>
    /// Builds one neutral hex with the given number of brick holders and starts a match on it. The
    /// caller owns the returned run and disposes it, hence the using declarations in the tests.
    /// </summary>
    private static MatchRun Area(int holders, GameProperties? props = null) =>
        MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.None, holders), properties: props);

    /// <summary>
    /// The entry count does not rise steadily with the holders: 0, 3 and 4 holders give four
    /// entries, 5 drops to one, then 8 gives two and 9 gives three. The rows sit on both sides of
    /// that drop.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 1)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    public void A_fresh_neutral_area_holds_a_bag_of_the_neutral_colour(int holders, int entries)
    {
        using MatchRun run = Area(holders);
        HexaPainter painter = run.Level.Area(0, 0).Painter!;
        Color none = run.TeamColor(EnemyType.None);
        Assert.Equal(entries, painter.AddedColors.Count);
        Assert.All(painter.AddedColors, c => Assert.True(c == none));
        Assert.True(painter.CurrentColor == PigmentMixer.Mix(painter.AddedColors));
    }

    [Fact]
    public void An_area_owned_at_load_starts_full_in_its_owners_colour()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Enemy2, 4));
        HexaPainter painter = run.Level.Area(0, 0).Painter!;
        Color own = run.TeamColor(EnemyType.Enemy2);
        Assert.True(painter.CurrentColor == own);
        Assert.Equal(4, painter.AddedColors.Count);
        Assert.True(painter.IsColorSameCheck(own));
    }

    /// <summary>
    /// The expected bag is holders divided by difficulty, rounded up: 12 / 4 = 3, 12 / 5 = 2.4
    /// gives 3, 3 / 2 = 1.5 gives 2, and 1 / 4 = 0.25 still leaves one entry.
    /// </summary>
    [Theory]
    [InlineData(12, 4f, 3)]
    [InlineData(12, 5f, 3)]
    [InlineData(3, 1f, 3)]
    [InlineData(3, 2f, 2)]
    [InlineData(1, 4f, 1)]
    public void A_full_repaint_leaves_the_holder_count_over_the_difficulty_rounded_up(int holders, float difficulty, int k)
    {
        GameProperties props = LevelContent.DefaultProperties();
        props.ColorDiffuculty = difficulty;
        using MatchRun run = Area(holders, props);
        HexaGridController area = run.Level.Area(0, 0);
        Color blue = run.TeamColor(EnemyType.Player);

        area.CaptureDirect(EnemyType.Player);
        // Read before the clock moves: the bag already has its final length when CaptureDirect
        // returns, and the blend that follows must not change it.
        Assert.Equal(k, area.Painter!.AddedColors.Count);
        run.RunFor(0.35f);

        Assert.Equal(k, area.Painter.AddedColors.Count);
        Assert.All(area.Painter.AddedColors, c => Assert.True(c == blue));
        Assert.True(area.Painter.CurrentColor == blue);
    }

    [Fact]
    public void One_brick_swaps_the_first_foreign_entry_and_blends_the_shown_colour_over_three_tenths()
    {
        using MatchRun run = Area(3);
        HexaPainter painter = run.Level.Area(0, 0).Painter!;
        Color blue = run.TeamColor(EnemyType.Player);
        Color before = painter.CurrentColor;

        // IsColorSame is more than a query. When the shown colour does not match yet, it returns
        // false and also paints one brick, which the following lines inspect.
        Assert.False(painter.IsColorSame(blue));

        Assert.Equal(4, painter.AddedColors.Count);
        // The bag stays at four because a neutral entry went out as the blue one came in, and the
        // newcomer sits at the end.
        Assert.True(painter.AddedColors[^1] == blue);
        Color mix = PigmentMixer.Mix(painter.AddedColors);
        Material m = painter.Mat;
        // The material receives the new mix as its target straight away, while CurrentColor keeps
        // the old value until the blend is over.
        Assert.True(m.GetColor(HexaPainter.TargetColorProperty) == mix);
        Assert.Equal(5f, m.GetFloat(HexaPainter.PowerProperty));
        Assert.True(painter.CurrentColor == before);

        run.RunFor(0.15f);
        Assert.InRange(m.GetFloat(HexaPainter.ScaleProperty), 0.3f, 1.2f);
        Assert.True(painter.CurrentColor == before);

        // 0.15 + 0.17 = 0.32 s, just past the 0.3 s blend, so the mix has become the current
        // colour and both shader values are back at zero.
        run.RunFor(0.17f);
        Assert.True(painter.CurrentColor == mix);
        Assert.Equal(0f, m.GetFloat(HexaPainter.ScaleProperty));
        Assert.Equal(0f, m.GetFloat(HexaPainter.PowerProperty));
    }

    [Fact]
    public void Bricks_pull_the_colour_toward_the_team_until_it_snaps_to_the_pure_colour()
    {
        using MatchRun run = Area(3);
        HexaPainter painter = run.Level.Area(0, 0).Painter!;
        Color blue = run.TeamColor(EnemyType.Player);
        int last = ColorComparer.ComparePercent(painter.CurrentColor, blue);
        int bricks = 0;
        // The loop condition itself throws the brick, so the body runs once per brick that
        // painted, and the call that finally returns true is not counted.
        while (!painter.IsColorSame(blue))
        {
            bricks++;
            // Waits out the blend. With a shorter wait CurrentColor would still be the old colour
            // and the strict increase below would fail.
            run.RunFor(0.32f);
            int now = ColorComparer.ComparePercent(painter.CurrentColor, blue);
            Assert.True(now > last, $"brick {bricks}: {now} % after {last} %");
            last = now;
            // Stops the test if the colour never matches, which would otherwise loop for ever.
            Assert.True(bricks < 10);
        }

        // Four neutral entries, four bricks; the last blend finds the colour close enough and snaps.
        Assert.Equal(4, bricks);
        Assert.True(painter.CurrentColor == blue);
        // Snapping also shortens the bag from four entries to three, the length a repaint leaves
        // for three holders under the default properties.
        Assert.Equal(3, painter.AddedColors.Count);
    }

    [Fact]
    public void A_brick_into_a_bag_of_only_its_colour_makes_the_bag_longer()
    {
        using MatchRun run = Area(3);
        HexaGridController area = run.Level.Area(0, 0);
        Color blue = run.TeamColor(EnemyType.Player);
        area.CaptureDirect(EnemyType.Player);

        // The repaint's blend is still running, so the shown colour is not yet blue: the brick paints.
        Assert.False(area.Painter!.IsColorSame(blue));
        // The repaint left three entries, all blue, so there was nothing foreign to swap out and
        // the brick was added as a fourth.
        Assert.Equal(4, area.Painter.AddedColors.Count);
    }

    [Fact]
    public void A_repaint_without_holders_empties_the_bag_and_still_shows_the_colour()
    {
        using MatchRun run = Area(0);
        HexaGridController area = run.Level.Area(0, 0);
        Color orange = run.TeamColor(EnemyType.Enemy1);
        // A count of 0 leaves no entries to mix, so the orange shown later comes from the colour
        // passed in and not from the bag.
        area.Painter!.DirectPaint(orange, 0);
        Assert.Empty(area.Painter.AddedColors);
        run.RunFor(0.35f);
        Assert.Empty(area.Painter.AddedColors);
        Assert.True(area.Painter.CurrentColor == orange);

        // The flag reads the bag: the mix of nothing is opaque black.
        FlagController flag = area.Flag!;
        flag.CheckCaptureAmount();
        Color black = new(0f, 0f, 0f, 1f);
        // The percentages are those of black against the team colours although the area shows
        // orange, which proves that the flag ignores CurrentColor.
        Assert.All(flag.CheckerList, item => Assert.Equal(ColorComparer.ComparePercent(black, run.TeamColor(item.enemyType)), item.percent));
    }

    [Fact]
    public void With_a_threshold_above_100_bricks_only_paint()
    {
        GameProperties props = LevelContent.DefaultProperties();
        // ComparePercent gives 100 for the full match at the end of this test, so a threshold of
        // 101 stays out of reach and no brick can capture.
        props.AcceptablePercentage = 101;
        using MatchRun run = Area(3, props);
        HexaGridController area = run.Level.Area(0, 0);
        // Twelve bricks go well past the four neutral entries, so the colour is fully blue long
        // before the loop ends.
        for (int i = 0; i < 12; i++)
        {
            Assert.Null(area.Capture(EnemyType.Player));
            run.RunFor(0.32f);
        }
        // A capture follows its brick with a delay, so the extra half second would let a late one
        // show up.
        run.RunFor(0.5f);
        Assert.Equal(EnemyType.None, area.currentType);
        Assert.Empty(run.Captures);
        Assert.Equal(100, ColorComparer.ComparePercent(area.Painter!.CurrentColor, run.TeamColor(EnemyType.Player)));
    }
}
