using System.Collections.Generic;
using System.Linq;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Looks;

public class AreaPaintReadingTests
{
    private const EnemyType N = EnemyType.None, P = EnemyType.Player, A = EnemyType.Enemy1, R = EnemyType.Enemy2;

    private static readonly List<(EnemyType, Color)> Table = TeamPalette.TableOrder.Select(t => (t, TeamPalette.For(t))).ToList();

    public static TheoryData<EnemyType[], EnemyType, AreaFill, EnemyType, EnemyType, float> Bags => new()
    {
        // Neutral ground, and one team's paint over it: the painter's own colour.
        { new[] { N, N, N, N }, N, AreaFill.Computed, N, N, 1f },
        { new[] { N, N, P, P }, N, AreaFill.Computed, P, N, 1f },
        // A team's settled ground.
        { new[] { P, P, P }, P, AreaFill.Computed, P, N, 1f },
        // Fully painted by a team that does not own it yet: pending, whether the ground was neutral or another team's.
        { new[] { P, P, P }, N, AreaFill.Pending, P, P, 1f },
        { new[] { P, P, P }, A, AreaFill.Pending, P, P, 1f },
        // Two teams: both colours, the larger share first; neutral entries take no part in the share.
        { new[] { A, P, P, P }, A, AreaFill.Contested, P, A, 0.75f },
        { new[] { N, N, A, P }, N, AreaFill.Contested, P, A, 0.5f },
        { new[] { A, A, P, P }, P, AreaFill.Contested, P, A, 0.5f },
        // Three teams: the two largest, ties going to the earlier entry of the colour table.
        { new[] { R, A, P, P }, N, AreaFill.Contested, P, A, 2f / 3f },
        { new[] { R, R, A, P }, N, AreaFill.Contested, R, P, 2f / 3f },
    };

    [Theory]
    [MemberData(nameof(Bags))]
    public void A_bag_reads_as_its_painters_colour_a_contest_of_two_teams_or_a_pending_capture(
        EnemyType[] bag, EnemyType owner, AreaFill fill, EnemyType first, EnemyType second, float share)
    {
        AreaPaintReading r = AreaPaintReading.Read(bag.Select(TeamPalette.For).ToList(), owner, Table);
        Assert.Equal(fill, r.Fill);
        Assert.Equal(first, r.First);
        if (fill != AreaFill.Computed) Assert.Equal(second, r.Second);
        Assert.Equal(share, r.FirstShare, 4);
    }

    [Fact]
    public void A_colour_of_no_team_in_the_bag_is_no_party_to_a_contest()
    {
        var bag = new List<Color> { new(0.5f, 0.9f, 0.1f, 1f), TeamPalette.Player, TeamPalette.Player };
        Assert.Equal(AreaFill.Computed, AreaPaintReading.Read(bag, N, Table).Fill);
    }

    [Fact]
    public void The_readout_shows_a_contest_in_both_team_colours_and_leaves_the_painters_colour_as_the_rules_compute_it()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription { StartsMayTouch = true }.Hex(0, 0, EnemyType.Enemy1, 4).Hex(1, 0).Hex(-1, 0, EnemyType.Player, 0));
        HexaGridController area = run.Level.Area(0, 0);
        AreaReadout readout = area.gameObject.AddComponent<AreaReadout>();
        readout.area = area;
        readout.properties = run.Props;
        HexaPainter painter = area.Painter!;
        Color blue = run.TeamColor(EnemyType.Player), amber = run.TeamColor(EnemyType.Enemy1);

        Assert.False(painter.IsColorSame(blue));
        run.RunFor(0.5f);

        Material m = painter.Mat;
        Assert.True(painter.CurrentColor == PigmentMixer.Mix(painter.AddedColors));
        Assert.Equal((float)AreaFill.Contested, m.GetFloat(AreaReadout.FillProperty));
        Assert.True(m.GetColor(AreaReadout.FirstColourProperty) == amber);
        Assert.True(m.GetColor(AreaReadout.SecondColourProperty) == blue);
        Assert.True(m.GetColor(AreaReadout.OwnerColourProperty) == amber);
        // The mix the rules keep is a colour of neither team; the look shows the two teams instead.
        Assert.True(ColorComparer.ComparePercent(painter.CurrentColor, amber) < 100);
        Assert.True(ColorComparer.ComparePercent(painter.CurrentColor, blue) < 100);
    }
}
