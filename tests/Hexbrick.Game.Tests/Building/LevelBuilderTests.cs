/*
 * Checks that LevelBuilder refuses a faulty LevelDescription and wires the objects of a good one
 * to each other. The refusal tests make a host and services themselves and expect Build to throw;
 * the starting area rules are also read straight from Validate, which returns its problems as text
 * and needs no host. The wiring and colour tests go through MatchRun.Start, which builds the
 * level, sets up its objects and starts it.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Content.Looks;

namespace Hexbrick.Game.Tests.Building;

public class LevelBuilderTests
{
    /// <summary>
    /// Pairs a fragment of the expected message with a description that breaks that rule. For
    /// example, a bridge from (0,0) to (1,0) joins neighbours and has no gap to cross, one to (2,0)
    /// runs over the hex at (1,0), and (2,1) lies on none of the six directions from (0,0). New
    /// validation rules should get a row here.
    /// </summary>
    public static TheoryData<string, LevelDescription> Broken => new()
    {
        { "is listed twice", new LevelDescription().Hex(0, 0).Hex(0, 0) },
        { "no hexes", new LevelDescription() },
        { "does not exist", new LevelDescription().Hex(0, 0).Player(5, 5) },
        { "must start on its team's own hex", new LevelDescription().Hex(0, 0).Player(0, 0) },
        { "must be of team", new LevelDescription().Hex(0, 0, EnemyType.Player).Opponent(EnemyType.Player, 0, 0) },
        { "already has an opponent", new LevelDescription().Hex(0, 0, EnemyType.Enemy1).Hex(1, 0, EnemyType.Enemy1).Opponent(EnemyType.Enemy1, 0, 0).Opponent(EnemyType.Enemy1, 1, 0) },
        { "at most one", new LevelDescription().Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Player).Player(0, 0).Player(1, 0) },
        { "six hex directions", new LevelDescription().Hex(0, 0).Hex(2, 1).Bridge(0, 0, 2, 1) },
        { "must cross a gap", new LevelDescription().Hex(0, 0).Hex(1, 0).Bridge(0, 0, 1, 0) },
        { "runs over the hex", new LevelDescription().Hex(0, 0).Hex(1, 0).Hex(2, 0).Bridge(0, 0, 2, 0) },
        { "holders", new LevelDescription().Hex(0, 0, EnemyType.None, 40) },
        { "radius", new LevelDescription { HexRadius = float.NaN }.Hex(0, 0) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_description_is_refused_with_the_element_named(string problem, LevelDescription fixture)
    {
        // The host comes before the services and the build, since the engine keeps its current
        // world in static state; using disposes it even when an assertion fails.
        using var host = new HeadlessHost();
        LevelServices hub = LevelServices.Create();
        var error = Assert.Throws<ArgumentException>(() => LevelBuilder.Build(fixture, hub));
        // Only a fragment is matched, so the rest of the message may be reworded without breaking
        // the test.
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.Contains(fixture.Name, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The offsets are steps to a touching hex, one or more on each of the three hex axes.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(1, -1)]
    public void Neighbouring_starting_areas_of_different_teams_are_refused_naming_both(int q, int r)
    {
        using var host = new HeadlessHost();
        LevelServices hub = LevelServices.Create();
        // The neutral hex at (5,5) touches neither start, so it must not add a problem of its own.
        var fixture = new LevelDescription { Name = "Crowded" }.Hex(0, 0, EnemyType.Player).Hex(q, r, EnemyType.Enemy2).Hex(5, 5);
        var error = Assert.Throws<ArgumentException>(() => LevelBuilder.Build(fixture, hub));
        // Single also checks that the touching pair is reported once, and not again from the
        // second hex's side.
        string problem = Assert.Single(fixture.Validate());
        Assert.Contains("Crowded", problem, StringComparison.Ordinal);
        Assert.Contains("hex (0,0)", problem, StringComparison.Ordinal);
        Assert.Contains($"hex ({q},{r})", problem, StringComparison.Ordinal);
        // Build must pass on the text from Validate, so both ways of checking a level tell the
        // same story.
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Starting_areas_apart_or_of_one_team_are_accepted()
    {
        // The Player hexes may touch each other, and the neutral hex at (2,0) keeps them apart
        // from Enemy1 at (3,0).
        Assert.Empty(new LevelDescription().Row(0, 0, 2, EnemyType.Player).Hex(2, 0).Hex(3, 0, EnemyType.Enemy1).Validate());
        Assert.Empty(ReferenceLevels.TwoIslands().Validate());
        Assert.Empty(ReferenceLevels.Field60().Validate());
        // StartsMayTouch lifts the rule for a pair of neighbours that would otherwise be refused.
        Assert.Empty(new LevelDescription { StartsMayTouch = true }.Hex(0, 0, EnemyType.Player).Hex(1, 0, EnemyType.Enemy1).Validate());
    }

    [Fact]
    public void Every_area_is_wired_as_the_level_needs_it()
    {
        using MatchRun run = MatchRun.Start(ReferenceLevels.TwoIslands());
        Assert.Equal(8, run.Match.NMTypes.Length);
        // The links run both ways, area to part and part back to area, and are compared by
        // reference: an equal but separate object, or one belonging to a neighbouring area, would
        // fail.
        foreach (HexaGridController area in run.Level.Areas)
        {
            Assert.Same(area, area.nmTypeController!.gridController);
            Assert.Same(area, area.Painter!.hgController);
            Assert.Same(area.Painter, area.Flag!.hexaPainter);
            Assert.Same(area.Flag, area.Painter.flagController);
            Assert.Same(area.centerpos, area.Flag.transform.parent);
            Assert.Equal(3, area.collectableHolders.Count);
            Assert.All(area.collectableHolders, h => Assert.Same(area.transform, h.transform.parent));
            Assert.NotNull(area.borderLightControl!.outline);
        }
        // Bricks laid on the bridge must hang under its walking surface, so the parent of their
        // position is checked and not just its presence.
        Assert.Same(run.Level.Bridges[0].BrickPos!.parent, run.Level.Bridges[0].nmSurface!.transform);
        Assert.Equal("Bridge", run.Level.Bridges[0].tag);
        Assert.Single(run.Match.AiMovements);
        Assert.Same(run.Level.Player, run.Match.playerMovement);
    }

    [Fact]
    public void Team_colours_come_from_the_colour_table()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0));
        GameProperties props = run.Props;
        Assert.True(props.GetColorViaEnemyType(EnemyType.Player) == TeamPalette.Player);
        // Properties without a colour table must still answer: no material, opaque black for the
        // team colour and white for the dots.
        Assert.Null(new GameProperties().GetMaterialViaEnemyType(EnemyType.Enemy1));
        Assert.True(new GameProperties().GetColorViaEnemyType(EnemyType.Enemy1) == new Color(0f, 0f, 0f, 1f));
        Assert.True(new GameProperties().GetDotColorViaEnemyType(EnemyType.Enemy1) == Color.white);
    }
}
