/*
 * Drives WindowOpening.Open with two delegates, one that plays the opening attempt and one that
 * records each wait instead of sleeping, so the retries are checked without a display or real
 * delays.
 */
using Hexbrick.Engine;
using Hexbrick.Engine.Raylib;

namespace Hexbrick.Desktop.Tests;

/// <summary>A display that refuses the window a few times is tried again; one that keeps refusing ends the run clearly.</summary>
public sealed class WindowOpeningTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(WindowOpening.Attempts)]
    public void A_window_opened_on_a_later_try_waits_a_little_longer_before_each_try(int openOnTry)
    {
        var log = new CapturingLogSink();
        var waits = new List<TimeSpan>();
        int tries = 0;
        Debug.AddSink(log);
        try
        {
            // The counter rises before the comparison, so every try before number openOnTry is
            // refused.
            WindowOpening.Open(() => ++tries == openOnTry, waits.Add);
        }
        finally
        {
            Debug.RemoveSink(log);
        }

        Assert.Equal(openOnTry, tries);
        // The wait after failed try n is n times RetryWait: opening on try 2 leaves one wait of
        // RetryWait, and opening on try 1 leaves none.
        Assert.Equal(Enumerable.Range(1, openOnTry - 1).Select(n => WindowOpening.RetryWait * n), waits);
        Assert.Equal(openOnTry - 1, log.Lines.Count(l => l.Kind == LogKind.Warning && l.Text.StartsWith("The display refused the window (try ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_display_that_refuses_every_try_ends_with_a_clear_reason_after_the_last_try()
    {
        int tries = 0;
        var waits = new List<TimeSpan>();

        var refused = Assert.Throws<WindowUnavailableException>(() => WindowOpening.Open(() => { tries++; return false; }, waits.Add));

        Assert.Equal(WindowOpening.Attempts, tries);
        // The last refusal is followed by the exception, not by another wait.
        Assert.Equal(WindowOpening.Attempts - 1, waits.Count);
        Assert.Contains($"refused the window {WindowOpening.Attempts} times", refused.Message, StringComparison.Ordinal);
    }
}
