/*
 * Tests work that game code puts off: coroutines, calls made by method name, await continuations
 * and fixed steps. Each test puts a Runner or FixedCounter on a new object, schedules something,
 * and moves the headless host on with Step or RunFor in frames of 0.1 s. The opening part of a
 * coroutine or async method runs at once, and the rest waits for those frames. Several tests set
 * Time.timeScale to 0 to tell scaled time from real time.
 */
using System.Collections;
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Core;

public sealed class DeferredWorkTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.1f);
    public void Dispose() => host.Dispose();

    private sealed class Runner : MonoBehaviour
    {
        public int Calls;
        public readonly List<string> Events = new();
        public void Tick() => Calls++;
        /// <summary>
        /// Private, so tests reach it only by name. The invariant culture keeps the decimal point
        /// the same on every machine, as the expected strings need.
        /// </summary>
        private void Ping() => Events.Add("ping@" + Time.time.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static IEnumerator WaitThen(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }

    [Fact]
    public void Coroutines_run_to_the_first_yield_at_once_and_resume_one_frame_later()
    {
        var r = new GameObject("a").AddComponent<Runner>();
        var steps = new List<int>();
        IEnumerator Routine()
        {
            steps.Add(Time.frameCount);
            yield return null;
            steps.Add(Time.frameCount);
            yield return null;
            steps.Add(Time.frameCount);
        }
        r.StartCoroutine(Routine());
        // No frame has run yet, so this first entry comes from inside StartCoroutine itself.
        Assert.Equal(new[] { 0 }, steps);
        host.Step(3);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
    }

    [Fact]
    public void Scaled_waits_and_named_calls_stand_still_while_time_is_stopped()
    {
        var r = new GameObject("a").AddComponent<Runner>();
        bool done = false;
        r.StartCoroutine(WaitThen(1f, () => done = true));
        r.Invoke(nameof(Runner.Tick), 1f);
        // Uses up half of the 1 s delay before time stops.
        host.RunFor(0.5f);

        Time.timeScale = 0f;
        host.RunFor(10f);
        Assert.False(done);
        Assert.Equal(0, r.Calls);

        Time.timeScale = 1f;
        // The 10 s at scale 0 count for nothing, so 0.5 + 0.6 = 1.1 s of scaled time has passed,
        // just beyond the delay.
        host.RunFor(0.6f);
        Assert.True(done);
        Assert.Equal(1, r.Calls);
    }

    [Fact]
    public void Realtime_waits_run_while_time_is_stopped()
    {
        var r = new GameObject("a").AddComponent<Runner>();
        bool done = false;
        IEnumerator Routine() { yield return new WaitForSecondsRealtime(0.5f); done = true; }
        // Stopped before the routine starts, so the whole wait falls in stopped time.
        Time.timeScale = 0f;
        r.StartCoroutine(Routine());
        host.RunFor(0.6f);
        Assert.True(done);
    }

    [Fact]
    public void A_routine_started_after_others_ended_keeps_its_own_waits_and_is_not_stopped_through_their_handles()
    {
        var r = new GameObject("a").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Nested(string name)
        {
            yield return new WaitForSeconds(0.2f);
            log.Add(name + " inner");
        }
        IEnumerator Outer(string name, float wait)
        {
            // Yielding another enumerator runs it to its end before this one goes on, so "inner"
            // is logged before "done".
            yield return Nested(name);
            yield return new WaitForSeconds(wait);
            log.Add(name + " done");
        }
        Coroutine first = r.StartCoroutine(Outer("first", 0.1f));
        // The first routine needs about 0.2 + 0.1 s, so it has ended before the second starts.
        host.RunFor(0.6f);
        Coroutine second = r.StartCoroutine(Outer("second", 1f));
        // The second routine is running now; if the old handle reached it, both of its log lines
        // would be missing.
        r.StopCoroutine(first); // ended long ago: reaches nothing
        host.RunFor(0.25f);
        // Starts after the second's inner wait of 0.2 s but well within its outer wait of 1 s, so
        // the third finishes first.
        Coroutine third = r.StartCoroutine(Outer("third", 0f));
        host.RunFor(2f);

        Assert.Equal(new[] { "first inner", "first done", "second inner", "third inner", "third done", "second done" }, log);
        Assert.NotSame(first, second);
        Assert.NotSame(second, third);
    }

    [Fact]
    public void Coroutines_end_when_their_object_is_deactivated()
    {
        var r = new GameObject("a").AddComponent<Runner>();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        r.StartCoroutine(Forever());
        host.Step(2);
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        // Taken after switching the object back on, so the test also shows that reactivation does
        // not restart the routine.
        int before = ticks;
        host.Step(3);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void Repeating_calls_repeat_at_their_rate_and_stop_when_cancelled_by_name()
    {
        var r = new GameObject("a").AddComponent<Runner>();
        r.InvokeRepeating("Ping", 0.2f, 0.3f);
        Assert.True(r.IsInvoking("Ping"));
        host.RunFor(1.0f);
        // The first call comes at 0.2 s and the others 0.3 s apart; the fourth would be due at 1.1
        // s, after this run.
        Assert.Equal(new[] { "ping@0.2", "ping@0.5", "ping@0.8" }, r.Events);
        r.CancelInvoke("Ping");
        Assert.False(r.IsInvoking("Ping"));
        host.RunFor(1.0f);
        Assert.Equal(3, r.Events.Count);
    }

    [Fact]
    public void An_unknown_method_name_logs_an_error_instead_of_failing()
    {
        var r = new GameObject("a").AddComponent<Runner>();
        r.Invoke("NoSuchMethod", 0f);
        // No frame has been stepped, so the error is logged by the Invoke call itself.
        Assert.True(host.Log.Contains("NoSuchMethod"));
    }

    [Fact]
    public async Task Await_continuations_resume_on_the_next_frame()
    {
        var frames = new List<int>();
        async Task Work()
        {
            frames.Add(Time.frameCount);
            await Task.Yield();
            frames.Add(Time.frameCount);
            await Task.Yield();
            frames.Add(Time.frameCount);
        }
        // Must be set before Work starts, because Task.Yield takes the current context at each
        // await; without one, the continuations would go to the thread pool instead of waiting for
        // a frame.
        SynchronizationContext.SetSynchronizationContext(host.World.Context);
        Task t = Work();
        Assert.Equal(new[] { 0 }, frames);
        host.Step();
        Assert.Equal(new[] { 0, 1 }, frames);
        host.Step();
        Assert.Equal(new[] { 0, 1, 2 }, frames);
        Assert.True(t.IsCompleted);
        // A faulted task also counts as completed, so awaiting it brings out any exception from
        // Work.
        await t;
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        host.RunFor(1f);
        // 1 s at 0.02 s a step is 50 steps, with one either way for rounding.
        Assert.InRange(counter.Steps, 49, 51);
        Time.timeScale = 0f;
        int before = counter.Steps;
        host.RunFor(1f);
        Assert.Equal(before, counter.Steps);
    }

    private sealed class FixedCounter : MonoBehaviour
    {
        public int Steps;
        protected internal override void FixedUpdate()
        {
            Steps++;
            // During a fixed step deltaTime reads as the fixed step, not the host's 0.1 s frame.
            Assert.Equal(0.02f, Time.deltaTime);
        }
    }
}
