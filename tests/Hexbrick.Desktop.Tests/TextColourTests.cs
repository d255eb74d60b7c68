/*
 * Checks that TextLayout.TryColor reads hex and named colours, refuses other text by returning
 * false, and allocates nothing.
 */
using Hexbrick.Engine;
using Hexbrick.Engine.Raylib.Rendering;

namespace Hexbrick.Desktop.Tests;

public sealed class TextColourTests
{
    /// <summary>
    /// In the short form each digit is doubled, so #0f0 is 0, 255, 0. An eight-digit form ends in
    /// alpha, where 80 is 128; otherwise alpha is 255.
    /// </summary>
    [Theory]
    [InlineData("#1E6EE1", 30, 110, 225, 255)]
    [InlineData("#ff000080", 255, 0, 0, 128)]
    [InlineData("#0f0", 0, 255, 0, 255)]
    [InlineData("\"#FFFFFF\"", 255, 255, 255, 255)]
    [InlineData("yellow", 255, 235, 4, 255)]
    public void Rich_text_colours_are_read(string text, int r, int g, int b, int a)
    {
        Assert.True(TextLayout.TryColor(text, out Color c));
        Assert.Equal(r, (int)MathF.Round(c.r * 255f));
        Assert.Equal(g, (int)MathF.Round(c.g * 255f));
        Assert.Equal(b, (int)MathF.Round(c.b * 255f));
        Assert.Equal(a, (int)MathF.Round(c.a * 255f));
    }

    [Theory]
    [InlineData("#12")]
    [InlineData("#12345G")]
    [InlineData("mauve")]
    [InlineData("")]
    public void Unknown_colours_are_refused(string text) => Assert.False(TextLayout.TryColor(text, out _));

    [Fact]
    public void Reading_a_colour_allocates_nothing()
    {
        // The first 7 characters are <color= and the next 7 are #1E6EE1.
        const string tag = "<color=#1E6EE1>";
        // A first call outside the measurement keeps one-time start-up allocations out of the
        // count.
        TextLayout.TryColor(tag.AsSpan(7, 7), out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) TextLayout.TryColor(tag.AsSpan(7, 7), out _);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
