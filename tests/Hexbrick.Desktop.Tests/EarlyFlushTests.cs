/*
 * Covers the splitting of a frame's drawing into shares of triangles, first as plain arithmetic
 * and then in the running game. The arithmetic tests give EarlyFlush a share of 1000 and a
 * callback that counts or logs flushes: TakeInstances says how many instances to draw next, and
 * Drawn reports what was drawn. The later tests need a display and set the share through the
 * environment variable named by SceneRenderer.FlushVariable, or leave it unset so that the game
 * chooses.
 */
using System.Text.RegularExpressions;
using Hexbrick.Engine.Raylib.Rendering;

namespace Hexbrick.Desktop.Tests;

public sealed class EarlyFlushTests
{
    [Theory]
    [InlineData(new[] { 999 }, 0)]
    [InlineData(new[] { 1000 }, 1)]
    [InlineData(new[] { 400, 599 }, 0)]
    [InlineData(new[] { 400, 600 }, 1)]
    [InlineData(new[] { 1000, 999 }, 1)]
    [InlineData(new[] { 1000, 1000 }, 2)]
    [InlineData(new[] { 2500, 1 }, 1)]
    public void The_queue_goes_out_each_time_the_triangles_since_the_last_flush_reach_the_share(int[] draws, int flushes)
    {
        // Reaching the share exactly is enough (400 + 600 flushes, 400 + 599 does not), and the
        // count then restarts from zero. One draw flushes at most once, however large: 2500 gives
        // one flush, not two.
        int sent = 0;
        var flush = new EarlyFlush(1000, () => sent++);
        foreach (int triangles in draws) flush.Drawn(triangles);
        Assert.Equal(flushes, sent);
    }

    [Fact]
    public void A_new_frame_starts_counting_afresh()
    {
        int sent = 0;
        var flush = new EarlyFlush(1000, () => sent++);
        flush.Drawn(999);
        // Without the reset the two draws would add up to 1998 and flush once.
        flush.Reset();
        flush.Drawn(999);
        Assert.Equal(0, sent);
    }

    [Theory]
    [InlineData(0, 300, 10, 3, 0)]
    [InlineData(0, 1000, 10, 1, 0)]
    [InlineData(0, 1001, 10, 1, 0)]
    [InlineData(0, 300, 2, 2, 0)]
    [InlineData(100, 300, 10, 3, 0)]
    [InlineData(700, 300, 10, 1, 0)]
    [InlineData(701, 300, 10, 3, 1)]
    [InlineData(999, 1001, 10, 1, 1)]
    public void An_instanced_draw_takes_the_instances_that_fit_in_what_is_left_of_the_share_flushing_first_when_none_does(
        int drawnBefore, int trianglesPerInstance, int remaining, int expected, int flushes)
    {
        int sent = 0;
        var flush = new EarlyFlush(1000, () => sent++);
        flush.Drawn(drawnBefore);
        // After 700 triangles 300 are left, so one instance of 300 fits; after 701 only 299 are
        // left, so it flushes first and then takes three (900). An instance larger than the whole
        // share, such as 1001, is still handed out singly, since a result of 0 would keep a
        // drawing loop from ever ending.
        Assert.Equal(expected, flush.TakeInstances(trianglesPerInstance, remaining));
        Assert.Equal(flushes, sent);
    }

    [Fact]
    public void A_long_instanced_run_goes_out_in_parts_of_the_share_with_a_flush_after_each()
    {
        var log = new List<string>();
        var flush = new EarlyFlush(1000, () => log.Add("flush"));
        for (int done = 0; done < 10;)
        {
            int n = flush.TakeInstances(300, 10 - done);
            log.Add($"draw {n}");
            // TakeInstances does not count what it hands out, so the caller must report it here.
            // After 900 triangles only 100 are left, and the next call flushes before it returns
            // 3. The closing draw of 300 stays under the share and so brings no flush.
            flush.Drawn(300 * n);
            done += n;
        }
        Assert.Equal(new[] { "draw 3", "flush", "draw 3", "flush", "draw 3", "flush", "draw 1" }, log);
    }

    [Fact]
    public void On_a_graphics_card_nothing_is_split_or_flushed()
    {
        Assert.Equal(40, EarlyFlush.Never.TakeInstances(100_000, 40));
        EarlyFlush.Never.Drawn(int.MaxValue);
        // The two draws together exceed the range of an int, and the next call must still hand out
        // all 40 instances.
        EarlyFlush.Never.Drawn(int.MaxValue);
        Assert.Equal(40, EarlyFlush.Never.TakeInstances(100_000, 40));
    }

    [Fact]
    public void Flushing_the_world_in_parts_draws_the_same_picture_as_drawing_it_whole()
    {
        GameProcess.RequireDisplay();
        string parts = GameProcess.NewTempFolder("flush-parts"), whole = GameProcess.NewTempFolder("flush-whole");
        // The fixed step and the seed make both runs reach the same state at frames 60 and 200;
        // otherwise the byte comparison of the pictures would fail for reasons other than the
        // flushing.
        string[] args = { "--level", "01-first-steps", "--bot", "--fixed-step", "--seed", "1", "--frames", "200", "--capture", "60,200" };
        var inParts = new Dictionary<string, string> { [SceneRenderer.FlushVariable] = "4000" };
        var asWhole = new Dictionary<string, string> { [SceneRenderer.FlushVariable] = "0" };

        GameProcess.Result flushed = GameProcess.Run(TimeSpan.FromSeconds(90), inParts, args.Concat(new[] { "--screenshots", parts }).ToArray());
        GameProcess.Result plain = GameProcess.Run(TimeSpan.FromSeconds(90), asWhole, args.Concat(new[] { "--screenshots", whole }).ToArray());

        Assert.True(flushed.ExitCode == 0, flushed.Output + flushed.Errors);
        Assert.True(plain.ExitCode == 0, plain.Output + plain.Errors);
        foreach (string shot in new[] { "frame-00060.png", "frame-00200.png" })
        {
            Assert.True(File.ReadAllBytes(Path.Combine(parts, shot)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(whole, shot))), shot + " differs");
        }
    }

    [Fact]
    public void Unless_a_share_is_set_the_window_tries_both_ways_and_says_which_it_keeps()
    {
        GameProcess.RequireDisplay();

        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(90), "--level", "01-first-steps", "--bot", "--fixed-step",
            "--frames", (FlushTuner.WarmUpFrames + FlushTuner.BlockFrames * FlushTuner.Rounds * 2 + 10).ToString(), "--verbose");

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // Which way wins depends on the machine's timings, so either wording passes. The frame
        // count above covers the warm-up and a block of each way in every round, with 10 frames to
        // spare.
        Assert.True(Regex.IsMatch(run.Output, @"Software OpenGL: the world goes out (in parts of 5000 triangles, rasterised while the rest is submitted|whole when the frame is shown) \(frames [0-9.]+ ms"), run.Output);
    }

    [Fact]
    public void A_share_that_is_not_a_number_is_said_and_the_world_is_drawn_whole()
    {
        GameProcess.RequireDisplay();
        var bad = new Dictionary<string, string> { [SceneRenderer.FlushVariable] = "lots" };

        GameProcess.Result run = GameProcess.Run(TimeSpan.FromSeconds(60), bad, "--frames", "5");

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains($"{SceneRenderer.FlushVariable}=\"lots\" is not a number of triangles", run.Output + run.Errors);
    }
}
