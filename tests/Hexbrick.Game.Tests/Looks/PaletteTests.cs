using Hexbrick.Content.Looks;
using Hexbrick.Engine;
using static Hexbrick.Game.Tests.Looks.ColourVision;

namespace Hexbrick.Game.Tests.Looks;

public class PaletteTests
{
    /// <summary>A difference of 10 is plain to see side by side; the palette is held to well over twice that.</summary>
    private const float ClearMargin = 25f;

    [Theory]
    [InlineData(Deficiency.None)]
    [InlineData(Deficiency.Protanopia)]
    [InlineData(Deficiency.Deuteranopia)]
    [InlineData(Deficiency.Tritanopia)]
    public void Every_pair_of_team_colours_stays_clearly_apart(Deficiency vision)
    {
        EnemyType[] teams = TeamPalette.Teams;
        for (int i = 0; i < teams.Length; i++)
        {
            for (int j = i + 1; j < teams.Length; j++)
            {
                float d = Difference(TeamPalette.For(teams[i]), TeamPalette.For(teams[j]), vision);
                Assert.True(d >= ClearMargin, $"{teams[i]} and {teams[j]} are only {d:F1} apart with {vision}");
            }
        }
    }

    [Fact]
    public void The_simulation_does_merge_what_such_vision_cannot_tell_apart()
    {
        // Pure red and pure green are far apart for normal vision and close together for a deuteranope:
        // the check above would catch a palette that relied on them.
        var red = new Color(0.8f, 0.2f, 0.1f, 1f);
        var green = new Color(0.45f, 0.5f, 0.05f, 1f);
        Assert.True(Difference(red, green, Deficiency.None) > 2f * Difference(red, green, Deficiency.Deuteranopia));
        Assert.True(Difference(red, green, Deficiency.Deuteranopia) < ClearMargin);
    }
}
