/*
 * Checks that colours mix like paint and not like light: blue with yellow gives green, red with
 * yellow gives orange, and white lightens. Further tests hold the mixer to general rules, such as
 * that copies of a colour give that colour, order does not matter, and results are opaque and in
 * range. Tests call PigmentMixer either with a list or through the Mix helper, and compare
 * channels with a tolerance because the result is rounded float arithmetic.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Services;

public sealed class PigmentMixerTests
{
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 1f, 0f);
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color White = new(1f, 1f, 1f);

    /// <summary>
    /// Lets tests write the colours as arguments. They arrive as an array, so the mixer is tried
    /// with both arrays and lists.
    /// </summary>
    private static Color Mix(params Color[] colors) => PigmentMixer.Mix(colors);

    /// <summary>
    /// Brightness as the eye weighs it, with the Rec. 709 factors. They add up to 1, so white has
    /// luminance 1.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    /// <summary>
    /// Each colour channel may be off by the tolerance, but alpha has to be exactly 1, because a
    /// mix is always opaque.
    /// </summary>
    private static void AssertClose(Color expected, Color actual, float tolerance)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance &&
                    MathF.Abs(expected.b - actual.b) <= tolerance, $"expected {expected}, got {actual}");
        Assert.Equal(1f, actual.a);
    }

    /// <summary>Primaries, secondaries, greys, the engine's named colours and typical team colours.</summary>
    public static TheoryData<float, float, float> Colours => new()
    {
        { 0f, 0f, 0f }, { 1f, 1f, 1f }, { 0.5f, 0.5f, 0.5f }, { 0.02f, 0.02f, 0.02f },
        { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f }, { 0f, 1f, 1f }, { 1f, 0f, 1f }, { 1f, 1f, 0f },
        { 1f, 0.92156863f, 0.015686275f }, { 0.2f, 0.45f, 0.95f }, { 0.93f, 0.27f, 0.3f }, { 0.3f, 0.8f, 0.35f },
        { 0.62f, 0.35f, 0.85f }, { 0.75f, 0.75f, 0.72f }, { 0.1f, 0.05f, 0.6f }, { 0.99f, 0.5f, 0.01f },
    };

    [Fact]
    public void An_empty_list_gives_opaque_black()
    {
        Assert.Equal(new Color(0f, 0f, 0f, 1f), PigmentMixer.Mix(new List<Color>()));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Mix());
    }

    [Theory, MemberData(nameof(Colours))]
    public void A_single_colour_or_copies_of_it_come_back_unchanged(float r, float g, float b)
    {
        // The half transparent input shows that alpha is not carried over: the expected result has
        // alpha 1.
        var colour = new Color(r, g, b, 0.5f);
        var expected = new Color(r, g, b, 1f);
        AssertClose(expected, Mix(colour), 1e-3f);
        AssertClose(expected, Mix(colour, colour), 1e-3f);
        // Seven copies would reveal an error that grows with the number of entries.
        AssertClose(expected, Mix(colour, colour, colour, colour, colour, colour, colour), 1e-3f);
    }

    [Fact]
    public void Blue_and_yellow_make_green()
    {
        // Both the pure yellow and the engine's named one have to work, as the small differences
        // between them could tip the hue.
        foreach (Color yellow in new[] { Yellow, Color.yellow })
        {
            Color mix = Mix(Blue, yellow);
            Assert.True(mix.g > mix.r && mix.g > mix.b, $"blue + yellow gave {mix}");
        }
    }

    [Fact]
    public void Red_and_yellow_make_orange()
    {
        foreach (Color yellow in new[] { Yellow, Color.yellow })
        {
            Color mix = Mix(Red, yellow);
            Assert.True(mix.r > mix.g && mix.g > mix.b, $"red + yellow gave {mix}");
            // The order of channels alone would also accept a red with a trace of green, so green
            // needs a minimum.
            Assert.True(mix.g > 0.15f, $"red + yellow gave {mix}, a red rather than an orange");
        }
    }

    [Theory, MemberData(nameof(Colours))]
    public void White_lightens(float r, float g, float b)
    {
        var colour = new Color(r, g, b);
        // White cannot get lighter. Pure yellow, the next brightest in the list, has 0.2126 +
        // 0.7152 = 0.9278 and is still tested.
        if (Luminance(colour) > 0.99f) return; // white itself
        Color mix = Mix(colour, White);
        Assert.True(Luminance(mix) > Luminance(colour), $"{colour} with white gave {mix}");
        // Three parts of white to one of colour, against one to one before, so the share of white
        // must matter and not just its presence.
        Color more = Mix(colour, White, White, White);
        Assert.True(Luminance(more) > Luminance(mix), $"more white should lighten further: {mix}, then {more}");
    }

    [Fact]
    public void The_order_of_the_list_does_not_matter()
    {
        Color[] bag = { Red, Blue, new(0.3f, 0.8f, 0.35f), White, Color.gray };
        Color reference = Mix(bag);
        // The fixed seed makes a failing order come back on the next run.
        var random = new Random(3);
        for (int i = 0; i < 20; i++)
        {
            Color[] shuffled = bag.OrderBy(_ => random.Next()).ToArray();
            // Float sums depend slightly on the order of their terms, so the results are compared
            // within a tiny tolerance rather than for equality.
            AssertClose(reference, Mix(shuffled), 1e-5f);
        }
    }

    [Fact]
    public void A_bag_moves_steadily_toward_the_colour_that_replaces_its_entries()
    {
        // What the painter does brick by brick: one foreign entry after the other becomes the team's colour.
        Color team = new(0.2f, 0.45f, 0.95f), neutral = new(0.75f, 0.75f, 0.72f);
        var bag = new List<Color> { neutral, neutral, neutral, neutral };
        // The starting distance, with no team entry in the bag. Every replacement has to beat the
        // one before it.
        float last = Distance(PigmentMixer.Mix(bag), team);
        for (int i = 0; i < bag.Count; i++)
        {
            bag[i] = team;
            float now = Distance(PigmentMixer.Mix(bag), team);
            // Strictly smaller, so a step that changes nothing visible also fails.
            Assert.True(now < last, $"after {i + 1} entries the mix is no closer to the team colour");
            last = now;
        }
        // All four entries are now the team colour, so this is the case of copies giving back the
        // colour itself.
        Assert.True(last < 1e-3f);
    }

    /// <summary>
    /// Straight-line distance in RGB, without weights for the eye. It is enough to tell nearer from
    /// farther.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    public static TheoryData<float, float, float> OutOfRange => new()
    {
        { 2f, -1f, 0.5f }, { float.NaN, 0.5f, 0.5f }, { float.PositiveInfinity, float.NegativeInfinity, 0f }, { -5f, -5f, -5f },
    };

    [Theory, MemberData(nameof(OutOfRange))]
    public void Out_of_range_components_are_clamped_and_the_result_stays_in_range(float r, float g, float b)
    {
        // Blue is valid, so the bad components have to be dealt with inside a real mix of two
        // colours.
        Color mix = Mix(new Color(r, g, b), Blue);
        // A NaN fails both comparisons, so this range check also catches one that slipped through.
        foreach (float c in new[] { mix.r, mix.g, mix.b })
            Assert.True(c is >= 0f and <= 1f, $"{mix}");
        Assert.Equal(1f, mix.a);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        const int calls = 10_000;
        var bag = new List<Color> { Red, Blue, Yellow, White, Color.gray, new(0.2f, 0.45f, 0.95f) };
        // One call up front gets first-use work, such as compiling the method, out of the measured
        // part.
        PigmentMixer.Mix(bag);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Color sum = default;
        // The sum uses every result, so the calls cannot be dropped as dead code.
        for (int i = 0; i < calls; i++) sum += PigmentMixer.Mix(bag);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Any object made per call costs at least 24 bytes a call; the runtime's own one-off work stays far below.
        Assert.True(allocated < calls, $"{allocated} bytes over {calls} mixes");
        Assert.True(sum.a > 0f);
    }
}
