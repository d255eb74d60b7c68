/*
 * Checks that level validation refuses a bridge that spans too far and a hex with far too many
 * holders. Spanning builds a two-hex level joined by one bridge, and Vast supplies holder layouts
 * with their expected counts. Both tests stop at Validate and compare the one problem it returns
 * with the exact text.
 */
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.LevelFiles;

/// <summary>Layouts and bridges too large to build are refused by the rules before anything is laid out.</summary>
public class LevelSizeLimitTests
{
    private static LevelDescription Spanning(int q, int r) => new LevelDescription { Name = "Span" }
        .Hex(0, 0, EnemyType.Player, 3, island: 0)
        .Hex(q, r, EnemyType.None, 3, island: 1)
        .Player(0, 0)
        .Bridge(0, 0, q, r);

    [Theory]
    [InlineData(24, 0, false)]
    [InlineData(25, 0, true)]
    [InlineData(24, -24, false)]
    [InlineData(25, -25, true)]
    [InlineData(0, -25, true)]
    [InlineData(-25, 0, true)]
    public void A_bridge_reaches_at_most_its_longest_span_in_every_direction(int q, int r, bool refused)
    {
        // Length is counted in hex steps, (|q| + |r| + |q + r|) / 2, so (24,-24) is 24 long and
        // passes while (25,-25) is 25 long and fails. Every refused row is 25 long, which lets the
        // message hold that number as fixed text.
        IReadOnlyList<string> problems = Spanning(q, r).Validate();
        if (!refused)
        {
            Assert.Empty(problems);
            return;
        }
        Assert.Equal($"Span: bridges[0]: from, to: bridge (0,0)-({q},{r}) is 25 hexes long; a bridge reaches at most 24", Assert.Single(problems));
    }

    /// <summary>
    /// The counts follow from the fields: 360 / 0.00001 + 1 = 36000001 for the ring, and 100,000 x
    /// 100,000 = 10000000000 for the grid, which does not fit in a 32-bit int.
    /// </summary>
    public static TheoryData<HolderLayout, string> Vast => new()
    {
        // A float angle this small never carries the ring's sweep to a full turn.
        { new HolderLayout { Kind = HolderLayoutKind.Rings, Rings = 1, Radius = 0.1f, Angle = 0.00001f }, "36000001 holders" },
        { new HolderLayout { Kind = HolderLayoutKind.Grid, Columns = 100_000, Rows = 100_000, Spacing = 0.01f }, "10000000000 holders" },
    };

    [Theory]
    [MemberData(nameof(Vast))]
    public void A_vast_holder_layout_is_refused_without_laying_it_out(HolderLayout layout, string count)
    {
        var level = new LevelDescription { Name = "Vast" }.Hex(0, 0, EnemyType.Player, layout, island: 0).Player(0, 0);
        IReadOnlyList<string> problems = level.Validate();
        Assert.Equal($"Vast: hexes[0]: holderLayout: {count}; 0 to 12 fit on a hex", Assert.Single(problems));
    }
}
