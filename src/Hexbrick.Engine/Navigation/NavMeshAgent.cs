using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Navigation;

/// <summary>
/// Moves its object over the walkable mesh of its agent type: toward a destination along a path (speed,
/// acceleration, angular speed, stopping distance), and keeps a position that a script moves on the mesh,
/// sliding along its border. Agents are updated once per frame after the behaviours' Update. An agent with no
/// walkable mesh under it does not move.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float CornerReached = 0.01f;

    private readonly NavMeshPath route = new();
    private int agentType;
    private int cornerIndex;
    private bool routeActive;
    private Vector3 requestedDestination;
    private float remaining;

    // Where the agent stands on the mesh, and the mesh it was found on.
    private NavMeshData? mesh;
    private int meshRevision;
    private int navVersion;
    private int poly = -1;
    private int plannedPoly = -1;
    private Vector3 surfacePosition;
    private bool needsReplan;

    // What the agent last wrote to its transform, to tell a script's move from its own.
    private int writtenTransformVersion = -1;

    public float speed = 3.5f;
    public float acceleration = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;

    public float stoppingDistance;

    /// <summary>Slow down before the end of the path so as to stop on it.</summary>
    public bool autoBraking = true;

    public float radius = 0.5f;
    public float height = 2f;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float baseOffset;

    public bool updatePosition = true;
    public bool updateRotation = true;

    /// <summary>Areas this agent may cross, narrowed further by the areas its agent type may walk.</summary>
    public int areaMask = NavMesh.AllAreas;

    public int agentTypeID
    {
        get => agentType;
        set
        {
            if (agentType == value) return;
            agentType = value;
            poly = -1;
            needsReplan = routeActive;
        }
    }

    public Vector3 velocity { get; set; }

    /// <summary>Velocity the agent would like to move with this frame.</summary>
    public Vector3 desiredVelocity { get; private set; }

    /// <summary>When set, the agent does not follow its path (the path is kept).</summary>
    public bool isStopped { get; set; }

    public bool hasPath => routeActive && route.cornerCount > 0;

    /// <summary>Paths are computed at once, so a path is never pending.</summary>
    public bool pathPending => false;

    public NavMeshPathStatus pathStatus => routeActive ? route.status : NavMeshPathStatus.PathInvalid;

    /// <summary>True while the agent stands on a walkable polygon of its mesh.</summary>
    public bool isOnNavMesh => isActiveAndEnabled && poly >= 0 && mesh is not null;

    /// <summary>The requested destination while there is a path; otherwise the agent's position.</summary>
    public Vector3 destination
    {
        get => routeActive ? requestedDestination : (IsAlive ? transform.position : Vector3.zero);
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; 0 with no path.</summary>
    public float remainingDistance => routeActive ? remaining : 0f;

    /// <summary>The corner the agent is heading for (its position with no path).</summary>
    public Vector3 steeringTarget =>
        routeActive && cornerIndex < route.cornerCount ? route.GetCorner(cornerIndex) : nextPosition;

    /// <summary>The agent's position on the mesh, raised by the base offset.</summary>
    public Vector3 nextPosition => poly >= 0 ? surfacePosition + Vector3.up * baseOffset : (IsAlive ? transform.position : Vector3.zero);

    /// <summary>A copy of the current path.</summary>
    public NavMeshPath path
    {
        get
        {
            var copy = new NavMeshPath();
            if (routeActive) copy.CopyFrom(route);
            return copy;
        }
    }

    private int EffectiveMask => NavMesh.GetEffectiveAreaMask(agentType, areaMask);

    /// <summary>
    /// Plans a path to <paramref name="target"/> and follows it. False (and nothing changes) when the agent is
    /// disabled, destroyed or not on its mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled || !EnsureOnMesh()) return false;
        requestedDestination = target;
        routeActive = true;
        return Replan();
    }

    /// <summary>Drops the path; the agent stops where it is.</summary>
    public void ResetPath()
    {
        routeActive = false;
        route.ClearCorners();
        cornerIndex = 0;
        remaining = 0f;
        desiredVelocity = Vector3.zero;
    }

    /// <summary>A path from the agent to <paramref name="target"/> without following it; false when the agent is not on its mesh.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.ClearCorners();
        if (!isActiveAndEnabled || !EnsureOnMesh()) return false;
        return NavMesh.CalculatePathOn(mesh!, surfacePosition, target, EffectiveMask, 0.01f, 0.01f, result);
    }

    /// <summary>Places the agent at the point of its mesh nearest to <paramref name="newPosition"/>; false when there is none close by.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!isActiveAndEnabled) return false;
        NavMeshData? data = CurrentMesh();
        if (data is null) return false;
        int found = Locate(data, newPosition - Vector3.up * baseOffset, out Vector3 onMesh);
        if (found < 0) return false;
        poly = found;
        surfacePosition = onMesh;
        velocity = Vector3.zero;
        WriteTransform();
        needsReplan = routeActive;
        return true;
    }

    /// <summary>Moves the agent by <paramref name="offset"/> along the mesh, sliding along its border.</summary>
    public void Move(Vector3 offset)
    {
        if (!isActiveAndEnabled || !EnsureOnMesh()) return;
        surfacePosition = NavMesh.query.MoveAlongSurface(mesh!, poly, surfacePosition, surfacePosition + offset, EffectiveMask, out poly);
        WriteTransform();
    }

    protected internal override void OnEnable()
    {
        NavigationSystem.Current.AddAgent(this);
        poly = -1;
        EnsureOnMesh();
    }

    protected internal override void OnDisable()
    {
        NavigationSystem.Current.RemoveAgent(this);
        ResetPath();
        velocity = Vector3.zero;
        poly = -1;
    }

    private NavMeshData? CurrentMesh()
    {
        NavMeshData? data = NavMesh.GetNavMeshData(agentType);
        if (!ReferenceEquals(data, mesh) || (data is not null && data.revision != meshRevision) || NavMesh.version != navVersion)
        {
            // The mesh was rebuilt: polygon numbers changed, and so may have the areas under the agent.
            mesh = data;
            meshRevision = data?.revision ?? 0;
            navVersion = NavMesh.version;
            poly = -1;
            needsReplan = routeActive;
        }
        return data;
    }

    /// <summary>Finds the agent on its mesh when it is not placed yet; true when it stands on it.</summary>
    private bool EnsureOnMesh()
    {
        NavMeshData? data = CurrentMesh();
        if (data is null) return false;
        if (poly >= 0) return true;
        int found = Locate(data, transform.position - Vector3.up * baseOffset, out Vector3 onMesh);
        if (found < 0) return false;
        poly = found;
        surfacePosition = onMesh;
        WriteTransform();
        return true;
    }

    private int Locate(NavMeshData data, in Vector3 feet, out Vector3 onMesh)
    {
        Vector3 ext = NavMesh.queryExtents;
        return NavMesh.query.FindNearestPoly(data, feet, MathF.Max(radius, ext.x), MathF.Max(height, ext.y), EffectiveMask, out onMesh);
    }

    private bool Replan()
    {
        needsReplan = false;
        plannedPoly = poly;
        cornerIndex = 1;
        if (mesh is null || poly < 0 || !NavMesh.CalculatePathOn(mesh, surfacePosition, requestedDestination, EffectiveMask, 0.01f, 0.01f, route))
        {
            route.ClearCorners();
            remaining = 0f;
            return false;
        }
        remaining = MeasureRemaining();
        return true;
    }

    private float MeasureRemaining()
    {
        if (!routeActive || route.cornerCount == 0) return 0f;
        int last = route.cornerCount - 1;
        if (cornerIndex > last) return 0f;
        float sum = Vector3.Distance(surfacePosition, route.GetCorner(cornerIndex));
        for (int i = cornerIndex; i < last; i++) sum += Vector3.Distance(route.GetCorner(i), route.GetCorner(i + 1));
        return sum;
    }

    internal void UpdateAgent(float dt)
    {
        if (!isActiveAndEnabled) return;
        NavMeshData? data = CurrentMesh();
        if (data is null)
        {
            velocity = Vector3.zero;
            return;
        }

        Transform t = transform;
        int mask = EffectiveMask;
        if (poly < 0)
        {
            if (!EnsureOnMesh())
            {
                velocity = Vector3.zero; // nothing walkable under the agent: it stays where it is
                return;
            }
        }
        else if (updatePosition && t.Version != writtenTransformVersion)
        {
            // Moved by a script since the last frame: follow on the mesh, clamped to its border.
            Vector3 feet = t.position - Vector3.up * baseOffset;
            surfacePosition = NavMesh.query.MoveAlongSurface(data, poly, surfacePosition, feet, mask, out poly);
            WriteTransform();
        }

        if (routeActive && (needsReplan || poly != plannedPoly)) Replan();

        if (routeActive && route.cornerCount > 0 && !isStopped)
        {
            FollowPath(data, mask, dt);
        }
        else
        {
            desiredVelocity = Vector3.zero;
            velocity = Vector3.zero;
        }
        remaining = MeasureRemaining();
        WriteTransform();
        if (updateRotation) Turn(dt);
    }

    private void FollowPath(NavMeshData data, int mask, float dt)
    {
        int last = route.cornerCount - 1;
        while (cornerIndex < last && NavGeometry.Dist2(surfacePosition, route.GetCorner(cornerIndex)) < CornerReached) cornerIndex++;
        if (cornerIndex > last) cornerIndex = last;

        remaining = MeasureRemaining();
        Vector3 steer = route.GetCorner(cornerIndex);
        Vector3 toSteer = steer - surfacePosition;
        toSteer.y = 0f;
        float toSteerLength = toSteer.magnitude;

        float desiredSpeed = speed;
        float toStop = remaining - stoppingDistance;
        if (toStop <= 0f || (cornerIndex == last && toSteerLength < 1e-4f))
        {
            desiredSpeed = 0f;
        }
        else if (autoBraking && acceleration > 0f)
        {
            desiredSpeed = MathF.Min(desiredSpeed, MathF.Sqrt(2f * acceleration * toStop));
        }
        desiredVelocity = toSteerLength > 1e-6f ? toSteer * (desiredSpeed / toSteerLength) : Vector3.zero;
        velocity = Vector3.MoveTowards(velocity, desiredVelocity, MathF.Max(acceleration, 0f) * dt);
        if (dt <= 0f || velocity.sqrMagnitude < 1e-12f) return;

        Vector3 step = velocity * dt;
        Vector3 target = surfacePosition + step;
        float stepLength = new Vector3(step.x, 0f, step.z).magnitude;
        if (cornerIndex < last)
        {
            // Land on a corner rather than run past it and turn back.
            if (stepLength >= toSteerLength)
            {
                target = steer;
                cornerIndex++;
            }
        }
        else
        {
            // Never run past the end of the path.
            float stopAt = MathF.Max(toSteerLength - MathF.Max(stoppingDistance, 0f), 0f);
            if (autoBraking && stepLength >= stopAt)
            {
                target = toSteerLength > 1e-6f ? surfacePosition + toSteer * (stopAt / toSteerLength) : surfacePosition;
                velocity = Vector3.zero;
            }
            else if (stepLength >= toSteerLength)
            {
                target = steer;
            }
        }
        surfacePosition = NavMesh.query.MoveAlongSurface(data, poly, surfacePosition, target, mask, out poly);
    }

    private void Turn(float dt)
    {
        Vector3 v = velocity;
        if (v.x * v.x + v.z * v.z < 1e-4f || dt <= 0f) return;
        Transform t = transform;
        float current = t.eulerAngles.y;
        float wanted = MathF.Atan2(v.x, v.z) * Mathf.Rad2Deg;
        float yaw = Mathf.MoveTowardsAngle(current, wanted, angularSpeed * dt);
        if (MathF.Abs(Mathf.DeltaAngle(current, yaw)) < 1e-4f) return;
        t.rotation = Quaternion.Euler(0f, yaw, 0f);
        writtenTransformVersion = t.Version;
    }

    private void WriteTransform()
    {
        Transform t = transform;
        if (!updatePosition || poly < 0)
        {
            writtenTransformVersion = t.Version;
            return;
        }
        Vector3 wanted = surfacePosition + Vector3.up * baseOffset;
        if ((t.position - wanted).sqrMagnitude > 1e-12f) t.position = wanted;
        writtenTransformVersion = t.Version;
    }
}
