/*
 * Ties a component's own enabled flag and its object's activity in the hierarchy to the current
 * world, which is asked to awake, enable, disable or tear down the behaviour. Both must be on, and
 * the component alive, for it to count as active.
 */
namespace Hexbrick.Engine;

/// <summary>
/// A component with an enabled switch and the engine lifecycle. The engine learns once per type which
/// lifecycle methods a type overrides (<see cref="LifecycleTable"/>) and never calls the empty ones.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;

    internal readonly LifecycleTable.Entry Lifecycle;
    internal bool HasAwoken;
    internal bool HasStarted;
    internal bool IsEnabledInWorld;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal bool StartQueued;

    /// <summary>
    /// GetType returns the concrete class even inside this base constructor, so the entry belongs
    /// to the derived type.
    /// </summary>
    protected Behaviour() => Lifecycle = LifecycleTable.For(GetType());

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            // The flag is already stored; for a dead, inactive or deferred object the world is not
            // told.
            if (!IsAlive || !gameObject.activeInHierarchy || gameObject.DeferredBuild) return;
            if (value) World.Current.EnableBehaviour(this);
            else World.Current.DisableBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => IsAlive && enabledSelf && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTransformParentChanged() { }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        World world = World.Current;
        if (active)
        {
            // Awake is requested before enabling, and skipped on reactivation once HasAwoken is
            // set.
            if (!HasAwoken) world.AwakeBehaviour(this);
            world.EnableBehaviour(this);
        }
        else if (IsEnabledInWorld)
        {
            world.DisableBehaviour(this);
        }
    }

    internal override void DestroyComponentNow()
    {
        // A dead component returns at once; otherwise the world tears it down before the base
        // call, while it is still alive.
        if (!IsAlive) return;
        World.Current.TearDownBehaviour(this);
        base.DestroyComponentNow();
    }
}
