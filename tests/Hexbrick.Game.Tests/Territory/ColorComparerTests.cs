/*
 * Pins down the colour similarity that decides whether a painted area counts as matching, and
 * checks that the team colours are far enough apart for it. The result is a whole percentage, with
 * 100 for a match.
 */
using Hexbrick.Engine;
using Hexbrick.Content.Looks;

namespace Hexbrick.Game.Tests.Territory;

public class ColorComparerTests
{
    /// <summary>
    /// The scale does not stop at zero: red against cyan gives -32, so callers cannot take the
    /// result as 0 to 100.
    /// </summary>
    public static TheoryData<Color, Color, int> Pairs => new()
    {
        { new Color(0.3f, 0.6f, 0.9f, 1f), new Color(0.3f, 0.6f, 0.9f, 1f), 100 },
        { Color.black, Color.white, 0 },
        { Color.red, Color.black, 31 },
        { Color.red, new Color(0f, 1f, 1f, 1f), -32 },
        // Alpha takes no part.
        { new Color(1f, 0f, 0f, 0f), new Color(1f, 0f, 0f, 1f), 100 },
        // A whole percent is rounded up: a hair apart is still 100.
        { new Color(0.5f, 0.5f, 0.5f, 1f), new Color(0.5f, 0.5f, 0.501f, 1f), 100 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Similarity_in_percent_is_symmetric(Color a, Color b, int expected)
    {
        Assert.Equal(expected, ColorComparer.ComparePercent(a, b));
        Assert.Equal(expected, ColorComparer.ComparePercent(b, a));
    }

    [Fact]
    public void Team_colours_stay_far_below_a_capture_threshold()
    {
        EnemyType[] teams = { EnemyType.None, EnemyType.Player, EnemyType.Enemy1, EnemyType.Enemy2, EnemyType.Enemy3 };
        foreach (EnemyType a in teams)
        {
            foreach (EnemyType b in teams)
            {
                // A colour compared with itself gives 100 and would break the limit of 70.
                if (a == b) continue;
                int p = ColorComparer.ComparePercent(TeamPalette.For(a), TeamPalette.For(b));
                Assert.True(p <= 70, $"{a} and {b} are {p} % alike");
            }
        }
    }
}
