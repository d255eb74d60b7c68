/*
 * Drives FlushTuner with made-up frame times instead of real drawing, so its choice between
 * drawing whole and in parts can be checked frame by frame. Run joins a tuner, the flush it may
 * pick and a list that catches its log lines; its Frames method plays the renderer, asking which
 * way is current and then reporting that frame's cost. The tests follow the tuner through warm-up,
 * trial, hold and the next trial, in that order.
 */
using Hexbrick.Engine.Raylib.Rendering;

namespace Hexbrick.Desktop.Tests;

public sealed class FlushTunerTests
{
    /// <summary>
    /// One full trial: each round has one block drawn whole and one drawn in parts, hence the
    /// factor of two.
    /// </summary>
    private const int TrialFrames = FlushTuner.BlockFrames * FlushTuner.Rounds * 2;

    private sealed class Run
    {
        public readonly List<string> Log = new();
        public readonly FlushTuner Tuner;
        public readonly EarlyFlush Parts = new(5000, () => { });

        /// <summary>
        /// Field initialisers run before this body, so Parts and Log already exist when the tuner
        /// receives them.
        /// </summary>
        public Run() => Tuner = new FlushTuner(Parts, Log.Add);

        /// <summary>Draws <paramref name="frames"/> frames, each taking what <paramref name="cost"/> says for the way it was drawn.</summary>
        public List<bool> Frames(int frames, Func<bool, double> cost)
        {
            var inParts = new List<bool>(frames);
            for (int i = 0; i < frames; i++)
            {
                // The way is read before FrameDone, because that call may switch Current for the
                // next frame; the cost must belong to the way this frame used.
                bool parts = ReferenceEquals(Tuner.Current, Parts);
                inParts.Add(parts);
                Tuner.FrameDone(cost(parts));
            }
            return inParts;
        }
    }

    [Fact]
    public void After_the_warm_up_both_ways_are_tried_in_turns_of_a_block_then_the_faster_is_kept()
    {
        var run = new Run();
        List<bool> ways = run.Frames(FlushTuner.WarmUpFrames + TrialFrames + 5, parts => parts ? 8.0 : 9.0);

        Assert.All(ways.Take(FlushTuner.WarmUpFrames), Assert.False);
        for (int block = 0; block < FlushTuner.Rounds * 2; block++)
        {
            // Even blocks are drawn whole and odd ones in parts, so block 0 simply carries on the
            // warm-up's way.
            bool expected = block % 2 == 1;
            int first = FlushTuner.WarmUpFrames + block * FlushTuner.BlockFrames;
            Assert.All(ways.Skip(first).Take(FlushTuner.BlockFrames), way => Assert.Equal(expected, way));
        }
        Assert.All(ways.Skip(FlushTuner.WarmUpFrames + TrialFrames), Assert.True);
        Assert.True(run.Tuner.InParts);
        Assert.Equal("Software OpenGL: the world goes out in parts of 5000 triangles, rasterised while the rest is submitted (frames 8.0 ms in the middle, against 9.0 ms whole)", Assert.Single(run.Log));
    }

    [Theory]
    [InlineData(9.0, 8.0, false)]
    [InlineData(8.0, 8.0, false)]   // a tie keeps the simpler way
    [InlineData(7.99, 8.0, true)]
    public void The_way_whose_frames_are_shorter_in_the_middle_wins(double parts, double whole, bool inParts)
    {
        var run = new Run();
        run.Frames(FlushTuner.WarmUpFrames + TrialFrames, p => p ? parts : whole);

        Assert.Equal(inParts, run.Tuner.InParts);
        // The first choice is logged even when it is to stay with drawing whole.
        Assert.Single(run.Log);
        Assert.Contains(inParts ? "in parts of 5000 triangles" : "goes out whole", run.Log[0]);
    }

    [Fact]
    public void Single_long_frames_do_not_decide()
    {
        var run = new Run();
        run.Frames(FlushTuner.WarmUpFrames, _ => 9.0);
        int frame = 0;
        // Drawing in parts is faster in most frames but has a long frame in every block of its own.
        run.Frames(TrialFrames, parts => frame++ % FlushTuner.BlockFrames == 0 && parts ? 50.0 : parts ? 8.0 : 9.0);

        Assert.True(run.Tuner.InParts);
    }

    [Fact]
    public void The_choice_is_held_then_tried_again_and_a_change_is_said()
    {
        var run = new Run();
        run.Frames(FlushTuner.WarmUpFrames + TrialFrames, parts => parts ? 8.0 : 9.0);
        // The machine gets busy: now drawing whole is faster, but the choice holds until the next trial.
        List<bool> held = run.Frames(FlushTuner.HoldFrames, parts => parts ? 12.0 : 9.0);
        Assert.All(held, Assert.True);

        List<bool> trial = run.Frames(TrialFrames, parts => parts ? 12.0 : 9.0);
        // The new trial again begins with a whole block, although parts was the way held until
        // then.
        Assert.False(trial[0]);
        Assert.True(trial[FlushTuner.BlockFrames]);
        Assert.False(run.Tuner.InParts);
        Assert.Equal(2, run.Log.Count);
        Assert.Equal("Software OpenGL: the world goes out whole when the frame is shown (frames 9.0 ms in the middle, against 12.0 ms in parts)", run.Log[1]);

        // A later trial that comes to the same choice says nothing.
        run.Frames(FlushTuner.HoldFrames + TrialFrames, parts => parts ? 12.0 : 9.0);
        Assert.Equal(2, run.Log.Count);
    }
}
