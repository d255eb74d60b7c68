/*
 * Tests the pool that plays seeded matches in worker processes, and the line protocol between pool
 * and worker. The first two tests start real processes through the dotnet command, while the
 * others call the worker loop and the result parser directly with text.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Hexbrick.Simulation;

namespace Hexbrick.Desktop.Tests;

/// <summary>Seeded headless matches spread over worker processes of the real executable.</summary>
public sealed class MatchWorkerPoolTests
{
    private static readonly (string, IReadOnlyList<string>) Executable = ("dotnet", new[] { GameProcess.ExecutablePath });

    [Fact]
    public void Workers_play_each_seed_once_with_the_outcome_and_length_of_the_plain_headless_run()
    {
        // The seeds are given out of order because the results must come back sorted by seed,
        // whichever worker finishes first.
        int[] seeds = { 3, 1, 2 };
        IReadOnlyList<MatchResult> results = new MatchWorkerPool(workers: 2, command: Executable).Play(seeds);

        Assert.Equal(new[] { 1, 2, 3 }, results.Select(r => r.Seed));
        foreach (MatchResult result in results)
        {
            // Each seed is played again in a plain headless run, whose printed outcome and time
            // serve as the expected values.
            GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(90),
                "--headless", "--level", "sandbox", "--bot", "--quit-on-outcome", "--seed", result.Seed.ToString(CultureInfo.InvariantCulture), "--seconds", "300");
            Match line = Regex.Match(run.Output, @"Sandbox (won|lost) after ([0-9.]+) s of play");
            Assert.True(line.Success, run.Output + run.Errors);
            Assert.Equal(line.Groups[1].Value == "won" ? MatchOutcome.Won : MatchOutcome.Lost, result.Outcome);
            // Compared as text with one decimal, to match the form in which the game prints the
            // time.
            Assert.Equal(line.Groups[2].Value, result.PlayedSeconds.ToString("F1", CultureInfo.InvariantCulture));
            Assert.True(result.Frames > 0 && result.WallMilliseconds > 0);
        }
    }

    [Fact]
    public void A_worker_that_cannot_start_the_game_fails_the_run_with_its_own_words()
    {
        // The dotnet command exists but the file it is told to run does not, so the failure
        // happens inside the worker process.
        var pool = new MatchWorkerPool(workers: 1, command: ("dotnet", new[] { Path.Combine(Path.GetTempPath(), "no-such-game.dll") }));

        var error = Assert.Throws<InvalidOperationException>(() => pool.Play(new[] { 1 }));
        Assert.Contains("seed 1", error.Message);
    }

    [Fact]
    public void A_line_that_is_not_a_seed_is_answered_with_an_error_and_skipped()
    {
        var output = new StringWriter();

        MatchWorker.Run(new StringReader("seven\n\n"), output);

        // The whole output is compared: the bad line gets one answer, the blank line after it gets
        // none, and the loop ends with the input.
        Assert.Equal("error not a seed: seven", output.ToString().Trim());
    }

    /// <summary>
    /// The rejected lines cover a missing field, an unknown outcome, an outcome given as a number,
    /// and an empty line. The number needs its own case because .NET enum parsing accepts digits as
    /// well as names.
    /// </summary>
    [Theory]
    [InlineData("7 Won 12.5 750 80.25", true)]
    [InlineData("7 Lost 0 1 0", true)]
    [InlineData("7 Won 12.5 750", false)]
    [InlineData("7 Maybe 12.5 750 80", false)]
    [InlineData("7 3 12.5 750 80", false)]
    [InlineData("", false)]
    public void Result_lines_read_back_only_when_whole(string line, bool valid)
    {
        Assert.Equal(valid, MatchResult.TryParse(line, out MatchResult result));
        // Writing a parsed result must give back the very same text, so 80.25 keeps its decimals
        // and 0 does not become 0.0.
        if (valid) Assert.Equal(line, result.ToLine());
    }
}
