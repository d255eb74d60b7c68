/*
 * Checks the two singleton bases through two small components. RunWideThing creates its own holder
 * object when none is loaded, while PerLevelThing only finds one that a level has placed. Both
 * keep static state, so the tests depend on a new host clearing it, which the last test checks
 * directly.
 */
using Hexbrick.Engine;
using Tesimor.Utility;

namespace Hexbrick.Game.Tests.Framework;

public sealed class RunWideThing : MonoSingleton<RunWideThing>
{
    public RunWideThing? InstanceSeenInAwake;
    /// <summary>
    /// Reads Instance while the component is still waking, possibly from inside the request that is
    /// creating it. It must get this same object rather than start a second holder.
    /// </summary>
    protected override void Awake() => InstanceSeenInAwake = Instance;
}

public sealed class PerLevelThing : Singleton<PerLevelThing>
{
}

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static int Holders() =>
        EngineObject.FindObjectsOfType<RunWideThing>(includeInactive: true).Length;

    [Fact]
    public void With_none_loaded_one_holder_is_created_named_after_the_full_type_name_and_reused()
    {
        RunWideThing first = RunWideThing.Instance;
        RunWideThing second = RunWideThing.Instance;

        Assert.Same(first, second);
        Assert.Equal(1, Holders());
        Assert.Equal("Hexbrick.Game.Tests.Framework.RunWideThing (Singleton)", first.gameObject.name);
        Assert.Same(first, first.InstanceSeenInAwake);
    }

    [Fact]
    public void A_loaded_instance_is_found_instead_of_created()
    {
        var placed = new GameObject("Hub").AddComponent<RunWideThing>();
        Assert.Same(placed, RunWideThing.Instance);
        Assert.Equal(1, Holders());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_cached_object_is_destroyed_the_next_request_finds_another_or_creates_a_holder(bool anotherLoaded)
    {
        RunWideThing first = RunWideThing.Instance;
        RunWideThing? other = anotherLoaded ? new GameObject("Other").AddComponent<RunWideThing>() : null;
        EngineObject.Destroy(first.gameObject);
        // Destroy is deferred, so a frame has to pass before the object is gone and the shutdown
        // flag is set.
        host.Step();
        Assert.True(RunWideThing.IsShuttingDown);

        RunWideThing next = RunWideThing.Instance;
        Assert.NotSame(first, next);
        Assert.True(EngineObject.Exists(next));
        if (anotherLoaded)
        {
            Assert.Same(other, next);
            // Finding another loaded instance leaves the flag set; in the other branch, creating a
            // new holder clears it.
            Assert.True(RunWideThing.IsShuttingDown);
        }
        else
        {
            Assert.EndsWith(" (Singleton)", next.gameObject.name);
            Assert.False(RunWideThing.IsShuttingDown);
        }
    }

    [Fact]
    public void Application_quit_marks_the_singleton_as_shutting_down()
    {
        _ = RunWideThing.Instance;
        host.World.Quit();
        Assert.True(RunWideThing.IsShuttingDown);
    }

    [Fact]
    public void A_per_level_singleton_is_only_found_and_empties_with_its_level()
    {
        Assert.Null(PerLevelThing.Instance);
        // Asking for the instance must not have created one as a side effect.
        Assert.Empty(EngineObject.FindObjectsOfType<PerLevelThing>(includeInactive: true));

        var level = new GameObject("Level one").AddComponent<PerLevelThing>();
        Assert.Same(level, PerLevelThing.Instance);

        // Immediate destruction takes effect without a frame, so the next line can already expect
        // null.
        EngineObject.DestroyImmediate(level.gameObject);
        Assert.Null(PerLevelThing.Instance);

        var nextLevel = new GameObject("Level two").AddComponent<PerLevelThing>();
        Assert.Same(nextLevel, PerLevelThing.Instance);
    }

    [Fact]
    public void A_new_host_forgets_the_cached_instances()
    {
        RunWideThing first = RunWideThing.Instance;
        _ = new GameObject("Level").AddComponent<PerLevelThing>();
        Assert.NotNull(PerLevelThing.Instance);

        // The first host is still undisposed here: it is the making of the new one that clears the
        // cached instances.
        using var next = new HeadlessHost();
        Assert.Null(PerLevelThing.Instance);
        // The run-wide singleton is created afresh on request, so it is compared with the old
        // object instead of with null.
        Assert.NotSame(first, RunWideThing.Instance);
    }
}
