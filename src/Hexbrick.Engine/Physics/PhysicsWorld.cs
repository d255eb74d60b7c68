using System;
using System.Collections.Generic;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// The physics of one engine world, on the Jitter2 library. Keeps one physics body per static collider and
/// per <see cref="Rigidbody"/>, keeps them in step with their transforms, steps the simulation in the fixed
/// step, writes dynamic poses back, reports trigger contacts and answers ray and overlap queries.
/// Structural changes (colliders or bodies enabled, disabled, reparented or resized) are collected and
/// applied at the next query or step, so a burst of changes costs one rebuild.
/// </summary>
internal sealed partial class PhysicsWorld : IFrameSystem, IDisposable, IBroadPhaseFilter
{
    /// <summary>Smallest size or scale handed to the physics library; it needs shapes with volume.</summary>
    internal const float MinExtent = 1e-3f;

    /// <summary>A ray whose origin lies this close inside a surface still hits it (at distance 0).</summary>
    internal const float SurfaceSkin = 0.01f;

    internal const float DefaultFriction = 0.6f;

    /// <summary>How far a kinematic shape may move before its broadphase entry is re-inserted (about a character's
    /// step over a few frames).</summary>
    internal const float BroadphaseMargin = 0.3f;
    private const int MaxSpareBodies = 512;

    private static readonly Vector3 GravityDefault = new(0f, -9.81f, 0f);

    private readonly World owner;
    private readonly JWorld jitter;
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> pendingBodies = new();
    private readonly List<Collider> statics = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> movedStatics = new();
    private readonly List<Rigidbody> movedBodies = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly List<Collider> rehome = new();
    private readonly Stack<JBody> spareBodies = new();
    private readonly Queue<JBody> reservedBodies = new();
    private readonly List<Arbiter> scratchArbiters = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<TriggerPair> pairs = new();
    private readonly List<TriggerPair> exits = new();
    private Dictionary<long, TriggerPair> currentPairs = new();
    private Dictionary<long, TriggerPair> previousPairs = new();
    private readonly int[] ignoredLayers = new int[32];
    // Change counts: static colliders added, removed, moved or resized; colliders joining or leaving bodies. What is
    // worked out from them (the static columns, the layers that hold body colliders, the layers of the bodies waiting
    // to be synchronised) notes the counts it was worked out at, and the count of layer changes.
    private int staticsVersion;
    private int bodyCollidersVersion;
    private readonly StaticColumnGrid columnGrid = new();
    private int columnGridVersion = -1;
    private int bodyLayers;
    private int bodyLayersVersion = -1;
    private int bodyLayersLayerChanges = -1;
    private int movedBodyLayers;
    private int movedBodyLayersVersion;
    private int movedBodyLayerChanges;
    private bool structureDirty;
    private int staticTriggerGeneration;
    private int seenLayerChanges;
    private int countedTriggerGeneration = -1;
    private int staticTriggerLayers;
    private bool disposed;
    private Vector3 gravity = GravityDefault;

    // Ray query state read by the cached filter delegates (queries run on the main thread only).
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.RayCastFilterPost rayCollect;
    private int queryMask;
    private bool queryTriggers;
    private JVector queryOrigin;
    private JVector queryDirection;
    private float queryMaxDistance;
    private List<RaycastHit>? queryHits;

    private PhysicsWorld(World owner)
    {
        this.owner = owner;
        // The library's own step settings, kept on purpose. The only dynamic bodies here are dropped bricks, in the
        // air for most of their few seconds, and the library steps in only a few percent of a match's fixed steps
        // (bench: --physics-census): fewer solver iterations make those steps up to a quarter cheaper, under one percent
        // of a match, but would move where bricks land; more iterations or substeps buy nothing for them; without
        // sleeping a step costs half as much again (bench: --physics-settings).
        jitter = new JWorld
        {
            Gravity = GravityDefault.ToJ(),
            BroadPhaseFilter = this,
            SubstepCount = 1,
            SolverIterations = (6, 4),
            AllowDeactivation = true,
        };
        rayPre = RayPre;
        rayPost = RayPost;
        rayCollect = RayCollect;
        owner.RegisterSystem(this, FramePhase.FixedStep);
    }

    public static PhysicsWorld For(World world) => world.GetService(static w => new PhysicsWorld(w));

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (!disposed) jitter.Gravity = value.ToJ();
        }
    }

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether rays straight up or down may be answered from the static colliders' columns; off, every ray
    /// walks the broadphase tree (for tests that hold the two answers side by side).</summary>
    internal bool ColumnRays { get; set; } = true;

    /// <summary>The physics library's world, for benchmarks that try its settings.</summary>
    internal JWorld Library => jitter;

    /// <summary>Every Jitter body the world holds, parked ones included.</summary>
    internal int JitterBodyCount => jitter.RigidBodies.Count;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        pendingColliders.Clear();
        pendingBodies.Clear();
        statics.Clear();
        bodies.Clear();
        movedStatics.Clear();
        movedBodies.Clear();
        currentPairs.Clear();
        previousPairs.Clear();
        jitter.Dispose();
    }

    // ----- layers --------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        layer1 &= 31;
        layer2 &= 31;
        if (ignore)
        {
            ignoredLayers[layer1] |= 1 << layer2;
            ignoredLayers[layer2] |= 1 << layer1;
        }
        else
        {
            ignoredLayers[layer1] &= ~(1 << layer2);
            ignoredLayers[layer2] &= ~(1 << layer1);
        }
        StaticTriggersChanged();
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => (ignoredLayers[layer1 & 31] & (1 << (layer2 & 31))) != 0;

    private bool LayersInteract(Collider a, Collider b) =>
        (ignoredLayers[a.gameObject.layer] & (1 << b.gameObject.layer)) == 0;

    // ----- registration --------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (disposed || c.Slot != ColliderSlot.None) return;
        c.System = this;
        c.Slot = ColliderSlot.Pending;
        pendingColliders.Add(c);
        structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        Detach(c);
        if (c.Slot == ColliderSlot.Pending) pendingColliders.Remove(c);
        c.Slot = ColliderSlot.None;
        c.System = null;
    }

    /// <summary>Takes an enabled collider out of its body and queues it again (new shape, new parent).</summary>
    internal void ReplaceCollider(Collider c)
    {
        if (c.Slot == ColliderSlot.None || c.Slot == ColliderSlot.Pending) return;
        Detach(c);
        c.Slot = ColliderSlot.Pending;
        pendingColliders.Add(c);
        structureDirty = true;
    }

    /// <summary>After a reparent: moves the collider to another body only when its nearest body changed.</summary>
    internal void ParentChanged(Collider c)
    {
        if (c.Slot != ColliderSlot.Static && c.Slot != ColliderSlot.Attached) return;
        Rigidbody? nearest = c.GetComponentInParent<Rigidbody>();
        Rigidbody? current = c.Slot == ColliderSlot.Attached ? c.Host : null;
        if (nearest == current) return;
        ReplaceCollider(c);
    }

    /// <summary>Removes the collider's shape from wherever it lives; the slot is left to the caller.</summary>
    private void Detach(Collider c)
    {
        switch (c.Slot)
        {
            case ColliderSlot.Static:
            {
                c.transform.RemoveObserver(c);
                if (c.isTrigger) StaticTriggersChanged();
                staticsVersion++;
                JBody body = c.StaticBody!;
                if (!disposed)
                {
                    body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
                    Park(body);
                }
                int index = c.StaticIndex;
                int last = statics.Count - 1;
                if (index >= 0 && index <= last && statics[index] == c)
                {
                    statics[index] = statics[last];
                    statics[index].StaticIndex = index;
                    statics.RemoveAt(last);
                }
                c.StaticIndex = -1;
                c.StaticBody = null;
                break;
            }
            case ColliderSlot.Attached:
            {
                c.transform.RemoveObserver(c);
                bodyCollidersVersion++;
                Rigidbody host = c.Host!;
                if (!disposed && host.Body is not null) host.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
                host.Colliders.Remove(c);
                MassChanged(host);
                structureDirty = true;
                c.Host = null;
                break;
            }
        }
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed || rb.Pending || rb.Body is not null) return;
        rb.System = this;
        rb.Pending = true;
        pendingBodies.Add(rb);
        structureDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Pending)
        {
            pendingBodies.Remove(rb);
            rb.Pending = false;
            rb.System = null;
            rb.ForgetMotion();
            return;
        }
        if (rb.Body is null) return;
        rb.transform.RemoveObserver(rb);
        if (rb.Colliders.Count > 0) bodyCollidersVersion++;
        // Colliders that stay enabled find a new home at the next flush (a parent body or their own).
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            Collider c = rb.Colliders[i];
            if (!disposed) rb.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.transform.RemoveObserver(c);
            c.Host = null;
            c.Slot = ColliderSlot.Pending;
            pendingColliders.Add(c);
        }
        rb.Colliders.Clear();
        if (!disposed) Park(rb.Body);
        rb.Body = null;
        int index = rb.BodyIndex;
        int last = bodies.Count - 1;
        if (index >= 0 && index <= last && bodies[index] == rb)
        {
            bodies[index] = bodies[last];
            bodies[index].BodyIndex = index;
            bodies.RemoveAt(last);
        }
        rb.BodyIndex = -1;
        rb.System = null;
        rb.SyncedVersion = int.MinValue;
        rb.ForgetMotion();
        structureDirty = true;
    }

    // ----- keeping physics in step with the scene ------------------------------------------------

    /// <summary>
    /// Applies pending structural changes and moves every body whose transform changed. Only the colliders and
    /// bodies whose transforms reported a change since the last call are looked at (a new or changed body counts as
    /// moved; a new static collider is placed as it is added).
    /// </summary>
    internal void EnsureSynced() => EnsureSynced(~0);

    /// <summary>
    /// As <see cref="EnsureSynced()"/>, for a query that sees only the layers in <paramref name="layerMask"/>: moved
    /// colliders on other layers wait for the next step or wider query (the query passes over them in any case), so
    /// a character's floor ray does not first move every brick it carries.
    /// </summary>
    internal void EnsureSynced(int layerMask)
    {
        if (disposed) return;
        if (structureDirty) Flush();
        if (movedStatics.Count > 0)
        {
            int kept = 0;
            for (int i = 0; i < movedStatics.Count; i++)
            {
                Collider c = movedStatics[i];
                if (!c.IsAlive || (layerMask & (1 << c.gameObject.layer)) != 0)
                {
                    c.SyncQueued = false;
                    if (c.Slot == ColliderSlot.Static && c.transform.Version != c.SyncedVersion) SyncStatic(c, force: false);
                }
                else
                {
                    movedStatics[kept++] = c;
                }
            }
            movedStatics.RemoveRange(kept, movedStatics.Count - kept);
        }
        if (movedBodies.Count > 0 && !MovedBodiesMiss(layerMask))
        {
            int kept = 0, keptLayers = 0;
            for (int i = 0; i < movedBodies.Count; i++)
            {
                Rigidbody rb = movedBodies[i];
                int layers = LayersOf(rb);
                if (layerMask == ~0 || !rb.IsAlive || (layerMask & layers) != 0)
                {
                    rb.SyncQueued = false;
                    if (rb.Body is not null) SyncBody(rb);
                }
                else
                {
                    movedBodies[kept++] = rb;
                    keptLayers |= layers;
                }
            }
            movedBodies.RemoveRange(kept, movedBodies.Count - kept);
            movedBodyLayers = keptLayers;
            movedBodyLayersVersion = bodyCollidersVersion;
            movedBodyLayerChanges = GameObject.LayerChanges;
        }
    }

    /// <summary>True when no body waiting to be synchronised has a collider on <paramref name="layerMask"/>, as known
    /// from the layers noted when they were queued, while no collider joined or left a body and no layer changed.</summary>
    private bool MovedBodiesMiss(int layerMask) =>
        layerMask != ~0 && (layerMask & movedBodyLayers) == 0
        && movedBodyLayersVersion == bodyCollidersVersion && movedBodyLayerChanges == GameObject.LayerChanges;

    private static int LayersOf(Rigidbody rb)
    {
        int layers = 0;
        List<Collider> cols = rb.Colliders;
        for (int i = 0; i < cols.Count; i++) layers |= 1 << cols[i].gameObject.layer;
        return layers;
    }

    /// <summary>A watched static collider's transform changed: it is synchronised at the next query or step.</summary>
    internal void ColliderMoved(Collider c)
    {
        if (disposed) return;
        if (c.Slot == ColliderSlot.Static)
        {
            if (c.SyncQueued) return;
            c.SyncQueued = true;
            movedStatics.Add(c);
        }
        else if (c.Slot == ColliderSlot.Attached && c.Host is not null)
        {
            BodyMoved(c.Host);
        }
    }

    /// <summary>A body's transform, or one of its colliders', changed.</summary>
    internal void BodyMoved(Rigidbody rb)
    {
        if (disposed || rb.SyncQueued || rb.Body is null) return;
        rb.SyncQueued = true;
        movedBodies.Add(rb);
        movedBodyLayers |= LayersOf(rb);
    }

    /// <summary>The body's colliders, mass or motion changed: its mass and shapes are rebuilt at the next sync.</summary>
    internal void MassChanged(Rigidbody rb)
    {
        rb.MassDirty = true;
        BodyMoved(rb);
    }

    private void SyncBody(Rigidbody rb)
    {
        Transform t = rb.transform;
        List<Collider> cols = rb.Colliders;
        for (int k = 0; k < cols.Count; k++)
        {
            Collider c = cols[k];
            if (c.transform.Version == c.SyncedVersion) continue;
            c.SyncedVersion = c.transform.Version;
            if (RelativeChanged(c, t)) rb.MassDirty = true;
        }
        if (rb.MassDirty) RebuildMass(rb);
        else if (t.Version != rb.SyncedVersion) Teleport(rb);
    }

    private void Flush()
    {
        structureDirty = false;

        for (int i = 0; i < pendingBodies.Count; i++) CreateBody(pendingBodies[i]);
        pendingBodies.Clear();

        for (int i = 0; i < pendingColliders.Count; i++) Place(pendingColliders[i]);
        pendingColliders.Clear();

        // Placing may have queued colliders that a new body took over from elsewhere.
        if (rehome.Count > 0)
        {
            for (int i = 0; i < rehome.Count; i++) Place(rehome[i]);
            rehome.Clear();
        }
        structureDirty = false;
    }

    private void CreateBody(Rigidbody rb)
    {
        rb.Pending = false;
        JBody body = TakeBody();
        body.Tag = rb;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        body.Friction = DefaultFriction;
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.constraints);
        body.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        rb.Body = body;
        rb.transform.AddObserver(rb);
        rb.BodyIndex = bodies.Count;
        bodies.Add(rb);
        MassChanged(rb);
        rb.AppliedStep = 0f;
        rb.SyncedVersion = int.MinValue;
        rb.RestVersion = int.MinValue;
        rb.RestTime = 0f;
        rb.TakeStoredVelocities(out Vector3 v, out Vector3 w);
        if (!rb.isKinematic)
        {
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }

        // Colliders below this body that already live elsewhere (their own static body, or a body
        // further up) now belong to it.
        scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(false, scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            Collider c = scratchColliders[i];
            if (c.System != this || (c.Slot != ColliderSlot.Static && c.Slot != ColliderSlot.Attached)) continue;
            if (c.Host == rb || c.GetComponentInParent<Rigidbody>() != rb) continue;
            Detach(c);
            c.Slot = ColliderSlot.Pending;
            rehome.Add(c);
        }
        scratchColliders.Clear();
    }

    private void Place(Collider c)
    {
        if (c.Slot != ColliderSlot.Pending || !c.IsAlive) return;
        if (c.Shape is null || c.ShapeDirty)
        {
            try
            {
                c.Shape = MakeShape(c);
                if (c.Shape is null)
                {
                    c.Slot = ColliderSlot.Broken;
                    return;
                }
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                c.Shape = null;
                c.Slot = ColliderSlot.Broken;
                Debug.LogError($"{c.GetType().Name} on \"{c.name}\" has no usable shape and is left out of physics: {ex.Message}");
                return;
            }
        }

        Rigidbody? host = c.GetComponentInParent<Rigidbody>();
        if (host is not null && host.Body is not null && host.System == this)
        {
            c.Host = host;
            c.Slot = ColliderSlot.Attached;
            bodyCollidersVersion++;
            c.transform.AddObserver(c);
            host.Colliders.Add(c);
            host.Body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            MassChanged(host);
            c.SyncedVersion = int.MinValue;
            return;
        }

        JBody body = TakeBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Friction = DefaultFriction;
        c.StaticBody = body;
        c.Slot = ColliderSlot.Static;
        c.transform.AddObserver(c);
        c.StaticIndex = statics.Count;
        statics.Add(c);
        if (c.isTrigger) StaticTriggersChanged();
        SyncStatic(c, force: true);
        body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        PrepareFaces(c);
    }

    /// <summary>A static hull's face planes are worked out as it is placed, while the level loads, rather than when a
    /// character first walks onto it in the middle of play.</summary>
    private static void PrepareFaces(Collider c)
    {
        if (c is not MeshCollider hull || c.Shape is null) return;
        HullFaces faces = c.Shape.Faces ??= new HullFaces();
        if (!faces.IsFor(c.Shape)) faces.Rebuild(c.Shape, hull.points);
    }

    /// <summary>A shape for the collider from its current settings, which it then no longer waits for; null when its settings make none.</summary>
    private static ColliderShape? MakeShape(Collider c)
    {
        RigidBodyShape? inner = c.CreateInnerShape();
        if (inner is null) return null;
        c.ShapeDirty = false;
        return new ColliderShape(inner, c);
    }

    /// <summary>
    /// Makes the shapes of <paramref name="colliders"/> now, switched on or not, so that switching them on later
    /// allocates nothing here; one without a usable shape is left to be reported when it is switched on.
    /// </summary>
    internal static void PrepareShapes(List<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.IsAlive || c.Slot != ColliderSlot.None || (c.Shape is not null && !c.ShapeDirty)) continue;
            try
            {
                c.Shape = MakeShape(c);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                c.Shape = null;
            }
        }
    }

    /// <summary>A body for a new rigidbody or static collider: a parked one when there is one, else one made
    /// ahead by <see cref="ReserveBodies"/>. Objects that come and go all match long (pooled bricks switched off
    /// and on) so cost no new Jitter bodies.</summary>
    private JBody TakeBody()
    {
        if (spareBodies.TryPop(out JBody? body)) return body;
        return reservedBodies.TryDequeue(out body) ? body : jitter.CreateRigidBody();
    }

    /// <summary>
    /// Makes Jitter bodies ahead of need until <paramref name="count"/> wait unused once what is switched on now
    /// has its own, for a level that loads what it may switch on during play. They are handed out only where a
    /// new body would be made otherwise, so the bodies in use are the same either way; like parked bodies they
    /// are static and shapeless.
    /// </summary>
    internal void ReserveBodies(int count)
    {
        if (disposed) return;
        // What is switched on already takes its bodies first.
        EnsureSynced();
        for (int i = spareBodies.Count + reservedBodies.Count; i < count; i++)
        {
            JBody body = jitter.CreateRigidBody();
            body.MotionType = MotionType.Static;
            reservedBodies.Enqueue(body);
        }
    }

    /// <summary>Keeps a body whose shapes are all gone for reuse instead of removing it from the world. A parked
    /// body is static, still and shapeless, so the solver and every query pass it by.</summary>
    private void Park(JBody body)
    {
        if (spareBodies.Count >= MaxSpareBodies)
        {
            jitter.Remove(body);
            return;
        }
        if (body.Contacts.Count > 0)
        {
            foreach (Arbiter arbiter in body.Contacts) scratchArbiters.Add(arbiter);
            for (int i = 0; i < scratchArbiters.Count; i++) jitter.Remove(scratchArbiters[i]);
            scratchArbiters.Clear();
        }
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        body.Tag = null;
        spareBodies.Push(body);
    }

    private static Vector3 SafeScale(Vector3 s) => new(SafeAxis(s.x), SafeAxis(s.y), SafeAxis(s.z));

    private static float SafeAxis(float v)
    {
        if (!float.IsFinite(v)) return 1f;
        if (v >= 0f) return v < MinExtent ? MinExtent : v;
        return v > -MinExtent ? -MinExtent : v;
    }

    private static JMatrix Scaled(Quaternion rotation, Vector3 scale, in JMatrix basis)
    {
        JMatrix r = rotation.ToMatrix();
        JMatrix s = JMatrix.CreateScale(scale.x, scale.y, scale.z);
        JMatrix rs = JMatrix.Multiply(in r, in s);
        return JMatrix.Multiply(in rs, in basis);
    }

    private void SyncStatic(Collider c, bool force)
    {
        Transform t = c.transform;
        ColliderShape shape = c.Shape!;
        Vector3 scale = SafeScale(t.lossyScale);
        bool reshaped = force || scale != c.AppliedScale;
        if (reshaped)
        {
            JMatrix basis = c.InnerBasis;
            shape.Transformation = Scaled(Quaternion.identity, scale, in basis);
            shape.Translation = Vector3.Scale(scale, c.LocalCenter).ToJ();
            c.AppliedScale = scale;
        }
        JBody body = c.StaticBody!;
        // Moving the body refreshes its shape's broadphase entry; a shape resized in place needs it done here.
        if (!Place(body, t.position.ToJ(), t.rotation.ToJ()) && reshaped && shape.RigidBody is not null) jitter.DynamicTree.Update(shape);
        c.SyncedVersion = t.Version;
        staticsVersion++;
        if (c.isTrigger) StaticTriggersChanged();
    }

    /// <summary>The collider's pose relative to its body's transform, and whether it differs from the applied one.</summary>
    private static bool RelativeChanged(Collider c, Transform bodyTransform)
    {
        Transform ct = c.transform;
        Vector3 scale = SafeScale(ct.lossyScale);
        if (ct == bodyTransform) return scale != c.AppliedScale;
        Quaternion inv = Quaternion.Inverse(bodyTransform.rotation);
        Vector3 relPos = inv * (ct.position - bodyTransform.position);
        Quaternion relRot = inv * ct.rotation;
        return scale != c.AppliedScale || relPos != c.RelativePosition || relRot != c.RelativeRotation;
    }

    /// <summary>Recomputes the shapes' placement inside the body, the centre of mass and the inertia, then places the body.</summary>
    private void RebuildMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        rb.ContactVersion++;
        JBody body = rb.Body!;
        Transform bt = rb.transform;
        Quaternion bodyRot = bt.rotation;
        Quaternion inv = Quaternion.Inverse(bodyRot);
        Vector3 bodyPos = bt.position;
        List<Collider> cols = rb.Colliders;

        float volume = 0f;
        JVector weighted = JVector.Zero;
        for (int i = 0; i < cols.Count; i++)
        {
            Collider c = cols[i];
            Transform ct = c.transform;
            Vector3 scale = SafeScale(ct.lossyScale);
            Vector3 relPos = Vector3.zero;
            Quaternion relRot = Quaternion.identity;
            if (ct != bt)
            {
                relPos = inv * (ct.position - bodyPos);
                relRot = (inv * ct.rotation).normalized;
            }
            c.AppliedScale = scale;
            c.RelativePosition = relPos;
            c.RelativeRotation = relRot;
            c.SyncedVersion = ct.Version;
            JMatrix basis = c.InnerBasis;
            ColliderShape shape = c.Shape!;
            shape.Transformation = Scaled(relRot, scale, in basis);
            c.RawTranslation = (relPos + relRot * Vector3.Scale(scale, c.LocalCenter)).ToJ();
            shape.Translation = c.RawTranslation;
            if (c.isTrigger) continue;
            shape.CalculateMassInertia(out _, out JVector centre, out float m);
            if (!(m > 0f) || !float.IsFinite(m)) continue;
            volume += m;
            weighted += centre * m;
        }

        JVector com = volume > 0f ? weighted * (1f / volume) : JVector.Zero;
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        for (int i = 0; i < cols.Count; i++)
        {
            Collider c = cols[i];
            ColliderShape shape = c.Shape!;
            shape.Translation = c.RawTranslation - com;
            if (c.isTrigger) continue;
            shape.CalculateMassInertia(out JSymmetricMatrix part, out _, out float m);
            if (!(m > 0f) || !float.IsFinite(m)) continue;
            inertia = JSymmetricMatrix.Add(in inertia, in part);
        }
        rb.ComLocal = com.ToEngine();

        float mass = rb.mass;
        if (volume > 0f) inertia = JSymmetricMatrix.Multiply(in inertia, mass / volume);
        else inertia = JSymmetricMatrix.Multiply(in JSymmetricMatrix.Identity, mass);
        try
        {
            body.SetMassInertia(in inertia, mass, false);
        }
        catch (ArgumentException)
        {
            JSymmetricMatrix fallback = JSymmetricMatrix.Multiply(in JSymmetricMatrix.Identity, mass);
            body.SetMassInertia(in fallback, mass, false);
        }

        Teleport(rb);
        for (int i = 0; i < cols.Count; i++)
        {
            if (cols[i].Shape!.RigidBody is not null) cols[i].Shape!.Refresh(jitter.DynamicTree, BroadphaseMargin);
        }
    }

    /// <summary>Puts the body where its transform says; velocities stay.</summary>
    private void Teleport(Rigidbody rb)
    {
        JBody body = rb.Body!;
        Transform t = rb.transform;
        Quaternion rot = t.rotation;
        JVector position = (t.position + rot * rb.ComLocal).ToJ();
        if (rb.isKinematic) MoveKinematic(body, position, rot.ToJ());
        else Place(body, position, rot.ToJ());
        rb.SyncedVersion = t.Version;
        rb.ContactVersion++;
    }

    /// <summary>
    /// Moves a kinematic body as the library's pose setters would (new pose, contacts re-evaluated, awake next
    /// step), but keeps each shape's broadphase entry where the move stays inside its grown box.
    /// </summary>
    private void MoveKinematic(JBody body, JVector position, JQuaternion orientation)
    {
        ref RigidBodyData data = ref body.Data;
        if (data.Position == position && data.Orientation == orientation) return;
        data.Position = position;
        data.Orientation = orientation;
        DynamicTree tree = jitter.DynamicTree;
        ReadOnlyList<RigidBodyShape> shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is ColliderShape shape) shape.Refresh(tree, BroadphaseMargin, lookAhead: true);
        }
        if (body.Contacts.Count > 0) body.ClearContactCache();
        body.SetActivationState(true);
    }

    /// <summary>
    /// Gives a body a new pose. Each of the library's pose setters re-inserts the body's shapes into the broadphase,
    /// so only what changed is set, and a new turn is written straight into the body's data before the position
    /// setter, which then moves the body once with both. True when the body moved.
    /// </summary>
    private static bool Place(JBody body, JVector position, JQuaternion orientation)
    {
        ref RigidBodyData data = ref body.Data;
        bool turned = data.Orientation != orientation;
        if (data.Position == position)
        {
            if (turned) body.Orientation = orientation;
            return turned;
        }
        if (turned) data.Orientation = orientation;
        body.Position = position;
        return true;
    }

    // ----- the fixed step -------------------------------------------------------------------------

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.FixedStep || disposed) return;
        Step(Time.fixedDeltaTime);
    }

    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        EnsureSynced();
        // Only dynamic bodies need the library's solver: kinematic ones are placed from their transforms (or their
        // move targets, after the step), and triggers and queries are answered from the broadphase. So while
        // nothing is dynamic the library is not stepped at all.
        if (BeforeStep(dt)) jitter.Step(dt, false);
        AfterStep();
        ReportTriggers();
    }

    /// <summary>Readies every body for the step; true when the physics library has anything to do in it.</summary>
    private bool BeforeStep(float dt)
    {
        bool libraryStep = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            JBody body = rb.Body!;
            if (!rb.isKinematic) libraryStep = true;
            else CountRest(rb, dt);
            if (rb.AppliedStep != dt)
            {
                rb.AppliedStep = dt;
                body.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
            }

            if (rb.HasMoveTarget)
            {
                if (rb.isKinematic)
                {
                    JVector target = (rb.MoveTargetPosition + rb.MoveTargetRotation * rb.ComLocal).ToJ();
                    body.Velocity = (target - body.Position) * (1f / dt);
                    JQuaternion current = body.Orientation;
                    JQuaternion goal = rb.MoveTargetRotation.ToJ();
                    body.AngularVelocity = AngularVelocityBetween(current, goal, dt);
                }
                else
                {
                    rb.HasMoveTarget = false;
                    rb.transform.SetPositionAndRotation(rb.MoveTargetPosition, rb.MoveTargetRotation);
                    Teleport(rb);
                }
            }

            if (rb.HasPendingForces)
            {
                rb.HasPendingForces = false;
                if (!rb.isKinematic)
                {
                    JVector v = body.Velocity + rb.PendingVelocityChange.ToJ();
                    JVector w = body.AngularVelocity + rb.PendingAngularVelocityChange.ToJ();
                    if (rb.PendingAngularImpulse.sqrMagnitude > 0f)
                    {
                        JVector impulse = rb.PendingAngularImpulse.ToJ();
                        JSymmetricMatrix invInertia = body.Data.InverseInertiaWorld;
                        w += JVector.Transform(in impulse, in invInertia);
                    }
                    body.Velocity = v;
                    body.AngularVelocity = w;
                    body.SetActivationState(true);
                }
                rb.PendingVelocityChange = Vector3.zero;
                rb.PendingAngularImpulse = Vector3.zero;
                rb.PendingAngularVelocityChange = Vector3.zero;
            }
        }
        return libraryStep;
    }

    /// <summary>Counts how long a kinematic body has not moved; see <see cref="Rigidbody.IsSleeping"/>.</summary>
    private static void CountRest(Rigidbody rb, float dt)
    {
        if (rb.HasMoveTarget || rb.SyncedVersion != rb.RestVersion)
        {
            rb.RestVersion = rb.SyncedVersion;
            rb.RestTime = 0f;
        }
        else
        {
            rb.RestTime += dt;
        }
    }

    private static JVector AngularVelocityBetween(JQuaternion from, JQuaternion to, float dt)
    {
        JQuaternion delta = JQuaternion.MultiplyConjugate(in to, in from);
        if (delta.W < 0f) delta = new JQuaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        JVector axis = new(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return JVector.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * dt));
    }

    private void AfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            JBody body = rb.Body!;
            Transform t = rb.transform;
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                t.SetPositionAndRotation(rb.MoveTargetPosition, rb.MoveTargetRotation);
                Teleport(rb);
                MarkCollidersSynced(rb);
                continue;
            }
            if (rb.isKinematic || !body.IsActive) continue;
            rb.ContactVersion++;
            Quaternion rot = body.Orientation.ToEngine();
            Vector3 pos = body.Position.ToEngine() - rot * rb.ComLocal;
            t.SetPositionAndRotation(pos, rot);
            rb.SyncedVersion = t.Version;
            MarkCollidersSynced(rb);
        }
    }

    /// <summary>After the body moved its own transform, its colliders moved with it and need no re-check.</summary>
    private static void MarkCollidersSynced(Rigidbody rb)
    {
        List<Collider> cols = rb.Colliders;
        for (int k = 0; k < cols.Count; k++) cols[k].SyncedVersion = cols[k].transform.Version;
    }

    // ----- trigger contacts ----------------------------------------------------------------------

    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        public long Key;
    }

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;

        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

}
