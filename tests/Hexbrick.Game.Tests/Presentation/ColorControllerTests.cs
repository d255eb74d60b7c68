/*
 * Checks the background colour controller: how it shuffles a palette, eases the shown colours
 * toward the next theme and writes them to the material. The controller prepares its themes when
 * its object is activated, so the helper sets palette, speed and material first. The target moves
 * on for either of two reasons, the passing of five game seconds or the arrival of the bottom
 * colour. Tests pick the speed to separate them: speed 0 leaves only the timer, while a high speed
 * makes the colour arrive first.
 */
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Presentation;

public sealed class ColorControllerTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 5);
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Hides the theme's number in the red of its top colour, so that a theme can be recognised
    /// after shuffling. Theme 3 has red 0.3, which Id turns back into 3.
    /// </summary>
    private static ColorBP Theme(int i) => new(new Color(i / 10f, 0f, 0f), new Color(0f, i / 10f, 1f)) { blockColor = new Color(0f, 0f, i / 10f) };

    private static ColorPalette Palette(int count)
    {
        var palette = new ColorPalette();
        for (int i = 0; i < count; i++) palette.colors.Add(Theme(i));
        return palette;
    }

    /// <summary>Built inactive so that its palette and material are set when it wakes, as in a loaded scene.</summary>
    private static ColorController Controller(ColorPalette palette, float speed, Material? material = null)
    {
        var go = new GameObject("Background");
        go.SetActive(false);
        ColorController c = go.AddComponent<ColorController>();
        c.colorPalette = palette;
        c.bgTransitionSpeed = speed;
        c.backgroundMat = material ?? new Material("Hexbrick/Gradient");
        go.SetActive(true);
        return c;
    }

    /// <summary>
    /// Rounds before the cast, because a product just under a whole number would otherwise lose
    /// one.
    /// </summary>
    private static int Id(ColorBP theme) => (int)MathF.Round(theme.TopColor.r * 10f);

    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(6, 3)]
    [InlineData(9, 4)]
    public void The_shuffle_makes_one_cycle_through_every_theme_and_leaves_the_palette_alone(int count, int seed)
    {
        // Seeds the generator before the controller is built, since the shuffle happens on
        // activation inside the helper.
        GameRandom.InitState(seed);
        ColorPalette palette = Palette(count);
        ColorController c = Controller(palette, 1f);

        int[] order = c.Themes.Select(Id).ToArray();
        Assert.Equal(Enumerable.Range(0, count), order.OrderBy(i => i));
        // Every entry has left its place, and following where each one went visits all of them.
        Assert.All(Enumerable.Range(0, count), i => Assert.NotEqual(i, order[i]));
        int at = 0, steps = 0;
        // Follows each position to the theme now standing there until it is back at 0. An order of
        // 1, 2, 0 goes 0, 1, 2, 0 in three steps; two separate smaller loops would come back too
        // early.
        do { at = order[at]; steps++; } while (at != 0);
        Assert.Equal(count, steps);

        Assert.Equal(Enumerable.Range(0, count), palette.colors.Select(Id));
        Assert.NotSame(palette.colors[0], c.Themes[0]);
    }

    [Fact]
    public void Two_themes_always_end_swapped_and_the_gradient_shows_the_first_and_heads_for_the_second()
    {
        var material = new Material("Hexbrick/Gradient");
        ColorController c = Controller(Palette(2), 2f, material);

        // The one way for both themes to leave their places is to trade them, so the result does
        // not depend on the seed.
        Assert.Equal(new[] { 1, 0 }, c.Themes.Select(Id));
        Assert.Equal((0, 1), (c.IndexFrom, c.IndexTo));
        Assert.Equal(c.Themes[0].BottomColor, c.ShownBottom);
        Assert.Equal(c.Themes[1].BottomColor, c.TargetBottom);
        Assert.Equal(c.Themes[1].TopColor, c.TargetTop);

        host.Step();
        // One frame of easing, a fraction 2/60 of the way; the material is written from the first frame.
        Color expected = Color.Lerp(c.Themes[0].BottomColor, c.Themes[1].BottomColor, 2f / 60f);
        Assert.True(material.GetColor("_BottomColor") == expected, material.GetColor("_BottomColor").ToString());
        Assert.True(material.GetColor("_TopColor") == Color.Lerp(c.Themes[0].TopColor, c.Themes[1].TopColor, 2f / 60f));
    }

    [Fact]
    public void One_theme_stays_put()
    {
        var material = new Material("Hexbrick/Gradient");
        ColorController c = Controller(Palette(1), 3f, material);
        // Runs past two turns of the five-second timer, so the step to the next index has to lead
        // from 0 back to 0.
        host.RunFor(11f);

        Assert.Equal((0, 0), (c.IndexFrom, c.IndexTo));
        Assert.True(material.GetColor("_TopColor") == Theme(0).TopColor);
        Assert.True(material.GetColor("_BottomColor") == Theme(0).BottomColor);
    }

    [Fact]
    public void At_speed_zero_the_colours_stand_still_while_the_target_moves_on_every_five_seconds()
    {
        var material = new Material("Hexbrick/Gradient");
        ColorController c = Controller(Palette(4), 0f, material);
        Color shown = c.ShownBottom;
        var froms = new List<int>();
        foreach (float at in new[] { 4.9f, 5.1f, 9.9f, 10.1f, 14.9f, 15.1f })
        {
            // Runs only the time still missing, so rounding to whole frames does not add up. The
            // samples lie 0.1 s on either side of 5, 10 and 15 seconds.
            host.RunFor(at - Time.time);
            froms.Add(c.IndexFrom);
        }

        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3 }, froms);
        Assert.True(material.GetColor("_BottomColor") == shown);
        Assert.True(c.ShownBottom == shown);
    }

    [Fact]
    public void The_five_seconds_are_game_seconds()
    {
        ColorController c = Controller(Palette(4), 0f);
        Time.timeScale = 0f;
        // Twelve unscaled seconds would bring two changes if the timer ignored the time scale.
        host.RunFor(12f);
        Assert.Equal(0, c.IndexFrom);
        Time.timeScale = 1f;
        host.RunFor(5.1f);
        Assert.Equal(1, c.IndexFrom);
    }

    [Fact]
    public void When_the_bottom_colour_arrives_the_target_moves_on_at_once()
    {
        // A fraction of 1 per frame: the colour arrives every frame, and the target follows each time.
        ColorController c = Controller(Palette(3), 60f);
        var froms = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            froms.Add(c.IndexFrom);
        }
        // After the last of three themes the index wraps round to 0.
        Assert.Equal(new[] { 1, 2, 0, 1 }, froms);
    }

    [Fact]
    public void Easing_brings_the_shown_colours_onto_the_target_and_then_on_to_the_next()
    {
        ColorController c = Controller(Palette(3), 4f);
        Color firstTarget = c.TargetBottom;
        // The limit stays below five seconds, so a change of index can only come from the colour
        // arriving. The target is saved beforehand because it moves on at that same moment.
        bool reached = host.RunUntil(() => c.IndexFrom != 0, 4.9f);

        Assert.True(reached, "the bottom colour should arrive well before five seconds at speed 4");
        Assert.True(c.ShownBottom == firstTarget);
    }

    [Fact]
    public void An_empty_palette_is_reported_and_nothing_breaks()
    {
        var material = new Material("Hexbrick/Gradient");
        material.SetColor("_TopColor", Color.red);
        ColorController c = Controller(new ColorPalette(), 1f, material);
        host.RunFor(6f);

        Assert.True(host.Log.Contains("no themes"));
        Assert.True(material.GetColor("_TopColor") == Color.red);
        // With no themes, both calls have to return quietly; an exception would fail the test, so
        // no assertion is needed.
        c.nextColor();
        c.Reset();
    }

    [Fact]
    public void The_theme_routine_stops_while_inactive_and_runs_again_once_re_enabled()
    {
        ColorController c = Controller(Palette(5), 0f);
        host.RunFor(2f);
        // Ten seconds have gone by when the index is checked, but just two of them while active,
        // so the timer cannot have come round.
        c.gameObject.SetActive(false);
        host.RunFor(8f);
        Assert.Equal(0, c.IndexFrom);

        c.gameObject.SetActive(true);
        // Switches the component off and on on top of the activation. The index still moves a
        // single step in 5.1 s, where two routines side by side would move it twice.
        c.enabled = false;
        c.enabled = true;
        host.RunFor(5.1f);
        Assert.Equal(1, c.IndexFrom);
    }
}
