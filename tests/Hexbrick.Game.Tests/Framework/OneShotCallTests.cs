/*
 * Checks callables that carry one bound value, run once and are then reused. The first test calls
 * them directly; the second passes them to Delayer and steps the host in quarter-second frames to
 * see which value arrives when.
 */
using Hexbrick.Engine;
using Tesimor.Utility;

namespace Hexbrick.Game.Tests.Framework;

public sealed class OneShotCallTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 3, frameDelta: 0.25f);
    public void Dispose() => host.Dispose();

    [Fact]
    public void Each_callable_runs_its_own_value_once_and_a_used_one_is_handed_out_again()
    {
        var seen = new List<int>();
        Action<int> record = seen.Add;
        Action first = OneShotCall<int>.Bind(record, 1);
        Action second = OneShotCall<int>.Bind(record, 2);
        // Running them in the opposite order to binding would expose a value shared between the
        // two.
        second();
        first();
        first(); // already run: nothing
        Assert.Equal(new[] { 2, 1 }, seen);

        Action reused = OneShotCall<int>.Bind(record, 3);
        // Both callables have run by now, so either may come back; the order of reuse is left
        // open.
        Assert.True(ReferenceEquals(reused, first) || ReferenceEquals(reused, second));
        reused();
        Assert.Equal(new[] { 2, 1, 3 }, seen);
    }

    [Fact]
    public void Delayed_one_shot_calls_bring_each_delay_its_own_value()
    {
        var seen = new List<(string Value, float At)>();
        Action<string> record = v => seen.Add((v, Time.time));
        Delayer.Delay(0.5f, OneShotCall<string>.Bind(record, "b"));
        Delayer.Delay(0.25f, OneShotCall<string>.Bind(record, "a"));
        int cancelled = Delayer.Delay(0.25f, OneShotCall<string>.Bind(record, "never"));
        Delayer.CancelDelay(cancelled);
        host.Step(3);
        // Three frames reach 0.75 seconds, past both delays, so the cancelled value had its chance
        // to appear.
        Assert.Equal(new[] { ("a", 0.25f), ("b", 0.5f) }, seen);
    }
}
