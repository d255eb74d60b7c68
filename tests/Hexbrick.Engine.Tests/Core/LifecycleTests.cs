/*
 * Tests the order and timing of lifecycle calls, and how activation, destruction, templates and
 * searches treat objects. Recorder adds each call to a static journal as its label and the method
 * name, and tests compare that journal with an expected sequence. Creating, activating and
 * enabling act at once, while Start, Update, LateUpdate and a plain Destroy need a host Step.
 * Tests that care only about later calls clear the journal again after setting up.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal.</summary>
internal sealed class Recorder : MonoBehaviour
{
    /// <summary>
    /// Shared by all recorders and kept between tests, so LifecycleTests clears it in its
    /// constructor.
    /// </summary>
    public static readonly List<string> Journal = new();
    /// <summary>
    /// On an active object Awake and OnEnable run inside AddComponent, before the caller can set a
    /// label, so those two entries carry the default "r".
    /// </summary>
    public string Label = "r";

    protected internal override void Awake() => Journal.Add(Label + ".Awake");
    protected internal override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected internal override void Start() => Journal.Add(Label + ".Start");
    protected internal override void Update() => Journal.Add(Label + ".Update");
    protected internal override void LateUpdate() => Journal.Add(Label + ".LateUpdate");
    protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected internal override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Creation_runs_awake_and_enable_at_once_then_start_before_the_first_update()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);

        host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void Component_added_to_an_inactive_object_wakes_only_when_the_object_is_activated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        // Frames alone must not wake the component while its object is inactive.
        host.Step(3);
        Assert.Empty(Recorder.Journal);

        go.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);
        host.Step();
        Assert.Contains("r.Start", Recorder.Journal);
    }

    [Fact]
    public void A_child_of_an_inactive_parent_is_inactive_in_the_hierarchy_and_follows_the_effective_state()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().Label = "c";
        // Drops the entries from creation, which were logged as "r" because the label was set too
        // late for them.
        Recorder.Journal.Clear();

        parent.SetActive(false);
        // activeSelf is the child's own switch and stays on; only its state in the hierarchy
        // follows the parent.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Journal);

        // The child is already inactive through its parent, so this changes only its own switch
        // and calls nothing. That switch then keeps it inactive when the parent comes back on.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Journal);

        child.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, Recorder.Journal);
    }

    [Fact]
    public void Awake_runs_once_across_many_activations()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        for (int i = 0; i < 3; i++) { go.SetActive(false); go.SetActive(true); }
        Assert.Single(Recorder.Journal, "r.Awake");
        // One OnEnable from creation and one from each of the three reactivations.
        Assert.Equal(4, Recorder.Journal.Count(l => l == "r.OnEnable"));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_the_object_then_tests_as_empty()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        host.Step();
        Recorder.Journal.Clear();

        EngineObject.Destroy(go);
        // Destroy only marks the object; it still exists and still gets the coming frame's Update
        // and LateUpdate before OnDisable and OnDestroy.
        Assert.True(EngineObject.Exists(go));
        host.Step();
        Assert.False(EngineObject.Exists(go));
        Assert.False(EngineObject.Exists(r));
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, Recorder.Journal);

        host.Step();
        // A further frame adds nothing to the four entries, so a destroyed component is no longer
        // called.
        Assert.Equal(4, Recorder.Journal.Count);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // Takes effect without a Step, for the child as well as for the parent.
        EngineObject.DestroyImmediate(parent);
        Assert.False(EngineObject.Exists(child));
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_update_and_starts_when_first_enabled()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Awake and OnEnable have already run in AddComponent, but Start waits for a frame in
        // which the behaviour is enabled.
        r.enabled = false;
        host.Step(2);
        Assert.DoesNotContain("r.Start", Recorder.Journal);
        Assert.DoesNotContain("r.Update", Recorder.Journal);

        r.enabled = true;
        host.Step();
        Assert.Contains("r.Start", Recorder.Journal);
        Assert.Contains("r.Update", Recorder.Journal);
    }

    [Fact]
    public void Template_objects_wake_after_the_whole_hierarchy_is_built_and_wired()
    {
        // Stays at -1 if Awake never reports a value, and would become 0 if Awake ran before Value
        // was set.
        int seenValue = -1;
        var template = ObjectTemplate.FromBuilder("t", () =>
        {
            var go = new GameObject("root");
            var probe = go.AddComponent<AwakeProbe>();
            // On a plain active object Awake would already have run in AddComponent, with no
            // callback set. Building through a template holds it back until the builder has
            // returned.
            probe.Value = 42;
            probe.OnAwake = v => seenValue = v;
            return go;
        });
        var parent = new GameObject("parent");
        GameObject made = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.identity, parent.transform);
        Assert.Equal(42, seenValue);
        Assert.Equal(parent.transform, made.transform.parent);
        Assert.True(made.transform.position == new Vector3(1, 2, 3));
    }

    private sealed class AwakeProbe : MonoBehaviour
    {
        public int Value;
        public Action<int>? OnAwake;
        protected internal override void Awake() => OnAwake?.Invoke(Value);
    }

    [Fact]
    public void Finds_walk_scene_and_hierarchy_order_and_skip_inactive_unless_asked()
    {
        var a = new GameObject("a").AddComponent<Recorder>();
        var b = new GameObject("b").AddComponent<Recorder>();
        // The inactive one comes first in the scene, so the single search has to pass over it to
        // reach b.
        a.gameObject.SetActive(false);
        Assert.Same(b, EngineObject.FindObjectOfType<Recorder>());
        Assert.Equal(new[] { a, b }, EngineObject.FindObjectsOfType<Recorder>(includeInactive: true));
        Assert.Equal(new[] { b }, EngineObject.FindObjectsOfType<Recorder>());
    }

    [Fact]
    public void An_exception_in_update_is_logged_and_surfaces_to_the_test_host()
    {
        new GameObject("bad").AddComponent<Thrower>();
        // This host uses its default settings, under which Step throws a GameCodeException that
        // carries the game's own exception inside it.
        var ex = Assert.Throws<GameCodeException>(() => host.Step());
        Assert.IsType<InvalidOperationException>(ex.InnerException);
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("boom"));
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
