/*
 * Checks both ends of playing matches in worker processes: the runner that hands out a batch and
 * gathers results, and the worker that answers requests line by line. The first two tests start
 * real processes. The others feed text straight to MatchWorker and WorkerProtocol.
 */
using Hexbrick.Content.LevelFiles;
using Hexbrick.Simulation;

namespace Hexbrick.Desktop.Tests;

/// <summary>Simulated matches spread over worker processes of the real executable.</summary>
public sealed class WorkerProcessRunnerTests
{
    private static readonly (string, IReadOnlyList<string>) Executable = ("dotnet", new[] { GameProcess.ExecutablePath });

    [Fact]
    public void Workers_play_every_match_once_in_the_batch_order_with_the_outcome_and_length_of_playing_it_in_process()
    {
        LevelDescription first = ShippedLevels.Load(ShippedLevels.Catalogue().Levels[0]);
        LevelDescription field = ReferenceLevels.Field60();
        // Seeds and levels are deliberately unsorted, so results returned in seed or level order
        // would not match the batch.
        var batch = new List<(LevelDescription, int)> { (first, 3), (field, 1), (first, 1), (first, 2) };

        IReadOnlyList<MatchResult> workers;
        using (var runner = new WorkerProcessRunner(workers: 2, timeoutSeconds: 120f, command: Executable)) workers = runner.Run(batch);
        IReadOnlyList<MatchResult> here = new InProcessRunner(new MatchSimulator { TimeoutSeconds = 120f }).Run(batch);

        Assert.Equal(batch.Select(m => (m.Item1.Name, m.Item2)), workers.Select(r => (r.Level, r.Seed)));
        // Outcome and game time must be equal exactly, so a match may depend only on its level and
        // seed; wall time differs between runs and is only checked to be positive.
        Assert.Equal(here.Select(r => (r.Outcome, r.GameSeconds)), workers.Select(r => (r.Outcome, r.GameSeconds)));
        Assert.All(workers, r => Assert.True(r.WallSeconds > 0));
    }

    [Fact]
    public void A_worker_that_cannot_start_the_game_fails_the_batch_with_its_own_words()
    {
        // The dotnet host itself starts but finds no such file, so the failure comes from the
        // worker process ending, not from launching it.
        using var runner = new WorkerProcessRunner(workers: 1, command: ("dotnet", new[] { Path.Combine(Path.GetTempPath(), "no-such-game.dll") }));

        var error = Assert.Throws<InvalidOperationException>(() => runner.Run(new[] { (ReferenceLevels.Field60(), 1) }));
        Assert.Contains("seed 1", error.Message);
    }

    [Theory]
    [InlineData("seven")]
    [InlineData("7 !!! e30=")]
    [InlineData("7 YQ== bm90IGpzb24=")]
    public void A_request_that_is_not_a_usable_match_is_answered_with_an_error_and_skipped(string request)
    {
        var output = new StringWriter();

        // The blank line after the request must add no second answer, and Run must return when the
        // input ends.
        MatchWorker.Run(new StringReader(request + "\n\n"), output);

        string answer = output.ToString().Trim();
        Assert.StartsWith(WorkerProtocol.ErrorPrefix, answer);
        Assert.DoesNotContain('\n', answer);
    }

    [Theory]
    [InlineData("7 Won 12.5 0.08", true)]
    [InlineData("7 Lost 0 0", true)]
    [InlineData("7 Undecided 600.0166 1.25", true)]
    [InlineData("7 Won 12.5", false)]
    [InlineData("7 Maybe 12.5 0.08", false)]
    [InlineData("7 1 12.5 0.08", false)]
    [InlineData("", false)]
    public void Answers_read_back_only_when_whole(string line, bool valid)
    {
        Assert.Equal(valid, WorkerProtocol.TryReadAnswer(line, "L", out MatchResult result));
        // Writing the parsed result must give the same text again, so a value such as 600.0166 may
        // lose no digits.
        if (valid) Assert.Equal(line, WorkerProtocol.Answer(result));
    }
}
