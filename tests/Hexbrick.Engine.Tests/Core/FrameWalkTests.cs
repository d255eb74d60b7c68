/*
 * Tests which behaviours get Update in a frame when one of them throws, or when others are added,
 * disabled or enabled during that frame. Named and Throwing write their labels to the shared Calls
 * list, and tests clear it after a warm-up Step so that it holds only the frames under test. The
 * host is told not to rethrow, so Step carries on past an exception in Update.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Core;

/// <summary>The walk of one frame's update calls: who is called, once, while the list changes under it.</summary>
public sealed class FrameWalkTests : IDisposable
{
    /// <summary>
    /// Static so that the nested behaviours can reach it. It outlives each test instance, so the
    /// constructor empties it.
    /// </summary>
    private static readonly List<string> Calls = new();
    private readonly HeadlessHost host = new(rethrowExceptions: false);

    public FrameWalkTests() => Calls.Clear();

    public void Dispose() => host.Dispose();

    private class Named : MonoBehaviour
    {
        public string Label = "";
        public Action? OnUpdate;
        protected internal override void Update()
        {
            Calls.Add(Label);
            OnUpdate?.Invoke();
        }
    }

    private sealed class Throwing : Named
    {
        protected internal override void Update()
        {
            // Logged before the throw, so a second call in the same frame would show as a repeated
            // label.
            Calls.Add(Label);
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class FixedEnabler : MonoBehaviour
    {
        public Behaviour? Target;
        protected internal override void FixedUpdate()
        {
            if (Target is not null && !Target.enabled) Target.enabled = true;
        }
    }

    private static T Make<T>(string label) where T : Named, new()
    {
        T b = new GameObject(label).AddComponent<T>();
        b.Label = label;
        return b;
    }

    /// <summary>
    /// The first, a middle and the last of the five behaviours.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_throwing_update_is_called_once_and_every_other_behaviour_once_in_order(int throwAt)
    {
        for (int i = 0; i < 5; i++)
        {
            if (i == throwAt) Make<Throwing>("t" + i);
            else Make<Named>("n" + i);
        }
        host.Step();
        Calls.Clear();
        host.Step();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => (i == throwAt ? "t" : "n") + i), Calls);
    }

    [Fact]
    public void One_disabled_during_the_walk_after_the_list_grew_under_it_is_not_called()
    {
        Named first = Make<Named>("first");
        Named last = Make<Named>("last");
        host.Step();
        Calls.Clear();
        // The first update adds more behaviours than the list holds, so it grows, then switches off the last one.
        first.OnUpdate = () =>
        {
            // Removes itself so that the next frame does not add another hundred.
            first.OnUpdate = null;
            for (int i = 0; i < 100; i++) Make<Named>("added");
            last.enabled = false;
        };
        host.Step();
        // The hundred added during the walk are not called in this frame either.
        Assert.Equal(new[] { "first" }, Calls);

        Calls.Clear();
        host.Step();
        // The first one plus the 100 added; the disabled one stays out.
        Assert.Equal(101, Calls.Count);
        Assert.DoesNotContain("last", Calls);
    }

    [Fact]
    public void One_enabled_in_a_fixed_step_waits_for_its_start_and_one_that_started_before_is_called_at_once()
    {
        Named fresh = Make<Named>("fresh");
        // Disabled before any frame has run, so it has not had its start, whereas "old" gets its
        // start in the next Step.
        fresh.enabled = false;
        Named old = Make<Named>("old");
        host.Step();
        old.enabled = false;
        var enabler = new GameObject("enabler").AddComponent<FixedEnabler>();
        host.Step();
        Calls.Clear();

        enabler.Target = fresh;
        Assert.True(host.RunUntil(() => fresh.enabled, 1f));
        // RunUntil stops once the fixed step has enabled it, and that frame gave it no Update.
        Assert.DoesNotContain("fresh", Calls);

        enabler.Target = old;
        Calls.Clear();
        Assert.True(host.RunUntil(() => old.enabled, 1f));
        Assert.Contains("old", Calls);
        Assert.Contains("fresh", Calls);
    }
}
