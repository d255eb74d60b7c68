/*
 * Runs navigation end to end on scene objects: HexWorld lays out hexes with sources, modifiers and
 * surfaces, RebuildTeams turns them into one registered mesh per team, and agents follow paths
 * over those meshes while the host steps frames. The registered meshes and agents are global state
 * behind NavMesh and NavigationSystem.Current, so a test has to build its meshes before an agent
 * can accept a destination. Path status and remaining distance can be read straight after
 * SetDestination, but following the path takes stepped frames. Expected positions follow from
 * pointy hexes of radius 1, whose centres lie √3 apart within a row.
 */
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using static Hexbrick.Engine.Tests.Navigation.HexFixtures;

namespace Hexbrick.Engine.Tests.Navigation;

/// <summary>Surfaces, modifiers, sources and agents on scene objects, run by the headless host.</summary>
public sealed class NavMeshComponentTests : IDisposable
{
    /// <summary>
    /// Distance from a hex centre to its left and right edges at radius 1, about 0.866. The border
    /// between hexes (0,0) and (1,0) therefore lies at x = EdgeX, halfway between their centres.
    /// </summary>
    private static readonly float EdgeX = MathF.Sqrt(3f) / 2f;
    /// <summary>
    /// The fixed delta makes run times exact in frames: 60 steps are one second, and RunFor(0.1f)
    /// is 6 steps.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f);
    private readonly HexWorld world = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the agent types and
    /// areas are configured. xUnit creates a new instance for each test case, so host, world and
    /// configuration start afresh.
    /// </summary>
    public NavMeshComponentTests() => ConfigureTeams();

    public void Dispose() => host.Dispose();

    /// <summary>Moves its object by a fixed velocity every Update, as a player's steering script does.</summary>
    private sealed class Pusher : MonoBehaviour
    {
        /// <summary>
        /// In units per second; Update scales it by the frame time.
        /// </summary>
        public Vector3 Velocity;

        /// <summary>
        /// Writes the transform directly, without asking the agent. Navigation runs in the
        /// AfterUpdate phase, so it sees the pushed position in the same frame and can bring it
        /// back onto the mesh.
        /// </summary>
        protected internal override void Update() => transform.position += Velocity * Time.deltaTime;
    }

    /// <summary>
    /// Both agents aim at a hex the other team owns. Each gets a partial path that ends at the
    /// nearest reachable point, and from opposite sides that is the same border between hexes 1 and
    /// 2.
    /// </summary>
    [Fact]
    public void Each_team_agent_walks_only_its_own_area_and_stops_at_the_border()
    {
        world.AddHex(0, 0, PlayerArea);
        world.AddHex(1, 0, PlayerArea);
        world.AddHex(2, 0, Enemy1Area);
        world.AddHex(3, 0, Enemy1Area);
        world.RebuildTeams();
        NavMeshAgent player = HexWorld.AddAgent("player", Centre(0, 0), PlayerType);
        NavMeshAgent enemy = HexWorld.AddAgent("enemy", Centre(3, 0), Enemy1Type);

        Assert.True(player.SetDestination(Centre(3, 0)));
        Assert.True(enemy.SetDestination(Centre(0, 0)));
        Assert.Equal(NavMeshPathStatus.PathPartial, player.pathStatus);
        Assert.Equal(NavMeshPathStatus.PathPartial, enemy.pathStatus);

        // 180 frames are 3 seconds. Each agent has 1.5 hex widths to cover, about 2.598 units. The
        // area is checked after every step, so a brief crossing of the border fails too, not just
        // a wrong end position.
        for (int frame = 0; frame < 180; frame++)
        {
            host.Step();
            Assert.True(HexWorld.OnArea(player.transform.position, PlayerType, PlayerArea), $"player at {player.transform.position}");
            Assert.True(HexWorld.OnArea(enemy.transform.position, Enemy1Type, Enemy1Area), $"enemy at {enemy.transform.position}");
        }

        // Right edge of hex (1,0): 1.732 + 0.866 ≈ 2.598. The enemy comes from x ≈ 5.196 and must
        // stop at the same x.
        float border = Centre(1, 0).x + EdgeX;
        Assert.Equal(border, player.transform.position.x, 3);
        Assert.Equal(border, enemy.transform.position.x, 3);
        // Remaining distance is measured to the end of the partial path, not to the destination
        // asked for, so it reaches zero at the border.
        Assert.Equal(0f, player.remainingDistance, 3);
        Assert.Equal(Vector3.zero, player.velocity);
    }

    /// <summary>
    /// PrepareBuffers builds a surface's data without changing whether that data is registered.
    /// RebuildTeams builds only the first hex of each team, so own and foreign are registered at
    /// the start while second is not.
    /// </summary>
    [Fact]
    public void Preparing_a_surfaces_buffers_leaves_the_walkable_meshes_as_they_were()
    {
        HexWorld.Hex own = world.AddHex(0, 0, PlayerArea);
        HexWorld.Hex second = world.AddHex(1, 0, PlayerArea);
        HexWorld.Hex foreign = world.AddHex(2, 0, Enemy1Area);
        world.RebuildTeams();
        // The revision would reveal a rebuild or re-registration even if the polygon count came
        // out the same.
        int version = NavMesh.GetNavMeshData(PlayerType)!.revision;
        int polygons = NavMesh.GetNavMeshData(PlayerType)!.polygonCount;

        // The second area's surface was not in the system and stays out; the foreign one (its team's first) stays in.
        second.Surface.PrepareBuffers();
        foreign.Surface.PrepareBuffers();
        Assert.Same(own.Surface.navMeshData, NavMesh.GetNavMeshData(PlayerType));
        Assert.Equal(version, NavMesh.GetNavMeshData(PlayerType)!.revision);
        Assert.Equal(polygons, NavMesh.GetNavMeshData(PlayerType)!.polygonCount);
        Assert.Same(foreign.Surface.navMeshData, NavMesh.GetNavMeshData(Enemy1Type));
        // The data was really built; it is only kept out of the registered meshes, as the
        // unchanged player mesh above shows.
        Assert.True(second.Surface.navMeshData!.polygonCount > 0);

        // A surface that was in stays in, rebuilt from the same ground.
        own.Surface.PrepareBuffers();
        // Being the same object is not enough, since its content was rebuilt. The complete path to
        // the next hex below shows that the links between polygons survived as well.
        Assert.Same(own.Surface.navMeshData, NavMesh.GetNavMeshData(PlayerType));
        NavMeshAgent agent = HexWorld.AddAgent("player", Centre(0, 0), PlayerType);
        Assert.True(agent.SetDestination(Centre(1, 0)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
    }

    /// <summary>
    /// Column 2 is foreign in rows 0 and 1, so row 2 is the only way from the left side to the
    /// right. The high acceleration and turning speed keep the walked line close to the planned
    /// one, which the length check at the end relies on.
    /// </summary>
    [Fact]
    public void An_agent_walks_around_a_foreign_wall_on_its_own_ground_without_wandering()
    {
        for (int r = 0; r < 3; r++)
            for (int q = 0; q < 5; q++)
                world.AddHex(q, r, q == 2 && r < 2 ? Enemy1Area : PlayerArea);
        world.RebuildTeams();
        NavMeshAgent agent = HexWorld.AddAgent("player", Centre(0, 0), PlayerType);
        agent.speed = 4f;
        agent.acceleration = 40f;
        agent.angularSpeed = 720f;

        Assert.True(agent.SetDestination(Centre(4, 0)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        // Read before the first step, so it is the length of the whole planned path and can serve
        // as the yardstick for the distance walked.
        float planned = agent.remainingDistance;
        float travelled = 0f;
        Vector3 last = agent.transform.position;
        // The loop ends on arrival or after 10 seconds. A timeout is not reported here; the
        // position check after the loop catches it.
        for (int frame = 0; frame < 600 && agent.remainingDistance > 1e-3f; frame++)
        {
            host.Step();
            Vector3 p = agent.transform.position;
            Assert.True(HexWorld.OnArea(p, PlayerType, PlayerArea), $"frame {frame}: {p} is off the player's ground");
            // Adds up the distance moved frame by frame, so detours and jitter count even when the
            // agent ends in the right place.
            travelled += (p - last).magnitude;
            last = p;
        }

        Assert.True((agent.transform.position - Centre(4, 0)).magnitude < 1e-3f, $"at {agent.transform.position}");
        // Around the wall (longer than the straight line) and no longer than the first plan: no wandering.
        float straight = (Centre(4, 0) - Centre(0, 0)).magnitude;
        Assert.InRange(travelled, straight + 0.5f, planned * 1.02f);
    }

    /// <summary>
    /// The agent receives its destination once. After the gap changes hands and the meshes are
    /// rebuilt, it must replan towards that stored destination by itself, with no second
    /// SetDestination.
    /// </summary>
    [Fact]
    public void An_agent_across_a_foreign_gap_gets_there_once_the_gap_changes_owner_and_the_meshes_are_rebuilt()
    {
        world.AddHex(0, 0, PlayerArea);
        HexWorld.Hex middle = world.AddHex(1, 0, NoneArea);
        world.AddHex(2, 0, PlayerArea);
        world.RebuildTeams();
        NavMeshAgent agent = HexWorld.AddAgent("player", Centre(0, 0), PlayerType);

        Assert.True(agent.SetDestination(Centre(2, 0)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        // Long enough to reach the end of the partial path, the right edge of hex (0,0), and to
        // wait there.
        host.RunFor(2f);
        Assert.Equal(EdgeX, agent.transform.position.x, 3);

        HexWorld.SetOwner(middle, PlayerArea);
        // SetOwner only changes the modifier and the agent type. The mesh keeps its old areas
        // until this rebuild, and the agent picks up the new mesh during the step that follows.
        world.RebuildTeams();
        host.Step();
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.True(host.RunUntil(() => agent.remainingDistance < 1e-3f, 5f));
        Assert.True((agent.transform.position - Centre(2, 0)).magnitude < 1e-3f, $"at {agent.transform.position}");
        // The neutral default stays on the surface that was once neutral.
        Assert.Equal(NoneArea, middle.Surface.defaultArea);
    }

    /// <summary>
    /// The script moves the transform past the border, and navigation puts the agent back on the
    /// edge while keeping the part of the push that runs along it. No destination is set, so the
    /// push is the only cause of movement.
    /// </summary>
    [Fact]
    public void A_script_pushing_an_agent_into_a_foreign_area_leaves_it_on_the_border_sliding_along_it()
    {
        world.AddHex(0, 0, PlayerArea);
        world.AddHex(1, 0, Enemy1Area);
        world.RebuildTeams();
        NavMeshAgent agent = HexWorld.AddAgent("player", Centre(0, 0), PlayerType, baseOffset: 0.5f);
        Pusher pusher = agent.gameObject.AddComponent<Pusher>();
        // In one second this asks for 1.5 units across and 0.3 along. The border at 0.866 cuts off
        // the first; the second stays on the edge, which spans z from −0.5 to 0.5.
        pusher.Velocity = new Vector3(1.5f, 0f, 0.3f);

        // Lower than any real position, so the first frame passes the comparison and later frames
        // must each exceed the one before.
        float lastZ = float.MinValue;
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            Vector3 p = agent.transform.position;
            Assert.True(p.x <= EdgeX + 1e-4f, $"frame {frame}: {p} is inside the foreign area");
            Assert.True(p.z > lastZ, "the push along the border keeps moving it");
            // The object stands baseOffset above the ground, so correcting the position must not
            // pull it down to y = 0.
            Assert.Equal(0.5f, p.y, 4);
            lastZ = p.z;
        }

        // One second of pushing: stopped at the border across, slid the whole way along.
        Vector3 end = agent.transform.position;
        Assert.Equal(EdgeX, end.x, 3);
        Assert.Equal(0.3f, end.z, 2);
    }

    /// <summary>
    /// Covers three ways to have no ground: no mesh built yet, a mesh whose area the agent's type
    /// may not walk, and meshes removed while the agent is alive.
    /// </summary>
    [Fact]
    public void Agents_without_walkable_ground_under_them_do_not_move()
    {
        world.AddHex(0, 0, PlayerArea);
        world.AddHex(1, 0, Enemy1Area);
        NavMeshAgent unbuilt = HexWorld.AddAgent("before any build", Centre(0, 0), PlayerType);
        Assert.False(unbuilt.SetDestination(Centre(0, 0) + Vector3.right * 0.5f));
        Assert.False(unbuilt.isOnNavMesh);

        world.RebuildTeams();
        // A player-type agent on the enemy's hex. Own ground lies right beside it, yet it must be
        // neither moved there nor given a path.
        NavMeshAgent stranded = HexWorld.AddAgent("on foreign ground", Centre(1, 0), PlayerType);
        Assert.False(stranded.SetDestination(Centre(0, 0)));
        host.RunFor(1f);
        Assert.Equal(Centre(1, 0), stranded.transform.position);
        Assert.False(stranded.hasPath);
        // Without a path the remaining distance is 0, so zero alone does not mean arrival; hasPath
        // tells the two apart.
        Assert.Equal(0f, stranded.remainingDistance);

        // The agents stay enabled while their meshes disappear. The next step has to cope with
        // missing data and leave them off the mesh.
        NavMesh.RemoveAllNavMeshData();
        Assert.Null(NavMesh.GetNavMeshData(PlayerType));
        Assert.Null(NavMesh.GetNavMeshData(Enemy1Type));
        Assert.True(unbuilt.isActiveAndEnabled);
        host.Step();
        Assert.False(unbuilt.isOnNavMesh);
    }

    /// <summary>
    /// Hexes (0,0) and (4,0) are separate player islands with enemy islands beside them in the next
    /// row. Only the player's pair gets a plank, so after the same rebuild the enemy's path must
    /// still be partial.
    /// </summary>
    [Fact]
    public void An_opened_bridge_joins_the_islands_for_the_player_only()
    {
        world.AddHex(0, 0, PlayerArea);
        world.AddHex(0, 1, Enemy1Area);
        world.AddHex(4, 0, PlayerArea);
        world.AddHex(4, 1, Enemy1Area);
        // Plank from the right edge of hex (0,0) to the left edge of hex (4,0).
        var from = new Vector3(Centre(0, 0).x + EdgeX, 0f, 0f);
        // With the left edge of hex (4,0) at 6.928 − 0.866 ≈ 6.062, the plank is about 5.196 long
        // and touches both hexes without a gap.
        var to = new Vector3(Centre(4, 0).x - EdgeX, 0f, 0f);
        // An inactive bridge takes no part in a build, so the first RebuildTeams leaves the
        // islands apart.
        GameObject bridge = world.AddBridge(from, to, 0.6f, open: false);
        world.RebuildTeams();

        var path = new NavMeshPath();
        // True only says that a path was found from the start; a partial path counts. The status
        // has to be checked separately.
        Assert.True(NavMesh.CalculatePath(Centre(0, 0), Centre(4, 0), new NavMeshQueryFilter(PlayerType), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);

        // Activating the object is not enough by itself; the plank enters the mesh with the
        // rebuild that follows.
        bridge.SetActive(true);
        world.RebuildTeams();
        Assert.True(NavMesh.CalculatePath(Centre(0, 0), Centre(4, 0), new NavMeshQueryFilter(PlayerType), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.True(NavMesh.CalculatePath(Centre(0, 1), Centre(4, 1), new NavMeshQueryFilter(Enemy1Type), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);

        NavMeshAgent agent = HexWorld.AddAgent("player", Centre(0, 0), PlayerType);
        agent.speed = 5f;
        agent.SetDestination(Centre(4, 0));
        Assert.True(host.RunUntil(() => agent.remainingDistance < 1e-3f, 5f));
        Assert.True((agent.transform.position - Centre(4, 0)).magnitude < 1e-3f, $"at {agent.transform.position}");
    }

    /// <summary>
    /// Three hexes cover the cases: child has no modifier but a parent with one, loose has none at
    /// all, and hidden is told to stay out. Three surfaces of different agent types then collect
    /// the same scene with different scopes.
    /// </summary>
    [Fact]
    public void Surfaces_collect_by_scope_and_mark_faces_by_the_nearest_modifier_or_their_default_area()
    {
        var parent = new GameObject("island");
        NavMeshModifier islandModifier = parent.AddComponent<NavMeshModifier>();
        islandModifier.overrideArea = true;
        islandModifier.area = Enemy1Area;
        var child = new GameObject("hex");
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<NavMeshSource>().AddHexTop(1f);
        var loose = new GameObject("loose hex");
        loose.transform.position = Centre(1, 0);
        loose.AddComponent<NavMeshSource>().AddHexTop(1f);
        var hidden = new GameObject("ignored hex");
        hidden.transform.position = Centre(-1, 0);
        hidden.AddComponent<NavMeshSource>().AddHexTop(1f);
        hidden.AddComponent<NavMeshModifier>().ignoreFromBuild = true;

        NavMeshSurface all = new GameObject("all").AddComponent<NavMeshSurface>();
        all.agentTypeID = Enemy1Type;
        // Applies to faces without a modifier, here only the loose hex.
        all.defaultArea = NoneArea;
        all.BuildNavMesh();
        NavMeshData data = all.navMeshData!;
        Assert.Equal(2, data.polygonCount);
        // The child takes Enemy1Area from its parent's modifier, and the loose hex falls back to
        // the surface's default. The comparison also fixes the polygon order.
        Assert.Equal(new[] { Enemy1Area, NoneArea }, new[] { data.GetPolygonArea(0), data.GetPolygonArea(1) });

        NavMeshSurface children = parent.AddComponent<NavMeshSurface>();
        children.agentTypeID = PlayerType;
        children.collectObjects = CollectObjects.Children;
        children.BuildNavMesh();
        // The surface sits on the parent, so only the child hex lies below it; the loose hex is
        // outside this scope.
        Assert.Equal(1, children.navMeshData!.polygonCount);

        NavMeshSurface marked = new GameObject("marked").AddComponent<NavMeshSurface>();
        marked.agentTypeID = NoneType;
        marked.collectObjects = CollectObjects.MarkedWithModifier;
        marked.BuildNavMesh();
        // The child counts as marked through its parent's modifier. The loose hex has none, and
        // the hidden one has a modifier that excludes it.
        Assert.Equal(1, marked.navMeshData!.polygonCount);
    }

    /// <summary>
    /// Only a's surface is built, and since it collects the whole scene, b's hex comes and goes
    /// with b's state. Each change shows up only after another BuildNavMesh.
    /// </summary>
    [Fact]
    public void A_rebuild_replaces_the_surface_s_mesh_and_inactive_or_disabled_sources_take_no_part()
    {
        HexWorld.Hex a = world.AddHex(0, 0, PlayerArea);
        HexWorld.Hex b = world.AddHex(1, 0, PlayerArea);
        a.Surface.BuildNavMesh();
        NavMeshData first = a.Surface.navMeshData!;
        Assert.Equal(2, first.polygonCount);

        b.Root.SetActive(false);
        a.Surface.BuildNavMesh();
        // A rebuild refills the same data object, so a reference kept from the first build shows
        // the new content.
        Assert.Same(first, a.Surface.navMeshData);
        Assert.Equal(1, NavMesh.GetNavMeshData(PlayerType)!.polygonCount);

        b.Root.SetActive(true);
        // The object is active again, so a count of 1 after this build comes from the disabled
        // component alone. Moving the hex now prepares the position check further down.
        b.Root.GetComponentInChildren<NavMeshSource>()!.enabled = false;
        b.Root.transform.position = Centre(5, 0);
        a.Surface.BuildNavMesh();
        Assert.Equal(1, NavMesh.GetNavMeshData(PlayerType)!.polygonCount);

        b.Root.GetComponentInChildren<NavMeshSource>()!.enabled = true;
        a.Surface.BuildNavMesh();
        NavMeshData rebuilt = NavMesh.GetNavMeshData(PlayerType)!;
        Assert.Equal(2, rebuilt.polygonCount);
        // The rebuild reads the current transform: b's polygon is found at its new place, and
        // nothing remains at the old one.
        Assert.True(NavMesh.SamplePosition(Centre(5, 0), out _, 0.01f, new NavMeshQueryFilter(PlayerType)));
        Assert.False(NavMesh.SamplePosition(Centre(1, 0), out _, 0.01f, new NavMeshQueryFilter(PlayerType)));

        // Unregisters the mesh but leaves the surface holding its data. That is why switching the
        // component off and on brings the mesh back without another build.
        a.Surface.RemoveData();
        Assert.Null(NavMesh.GetNavMeshData(PlayerType));
        a.Surface.enabled = false;
        a.Surface.enabled = true;
        Assert.NotNull(NavMesh.GetNavMeshData(PlayerType));
    }

    /// <summary>
    /// Five hexes in a straight row keep the path free of corners, so speed, heading and stopping
    /// point follow from the agent's settings alone.
    /// </summary>
    [Fact]
    public void An_agent_speeds_up_with_its_acceleration_turns_with_its_angular_speed_and_keeps_its_stopping_distance()
    {
        for (int q = 0; q < 5; q++) world.AddHex(q, 0, PlayerArea);
        world.RebuildTeams();
        NavMeshAgent agent = HexWorld.AddAgent("player", Centre(0, 0), PlayerType);
        agent.speed = 4f;
        agent.acceleration = 10f;
        agent.angularSpeed = 90f;
        agent.stoppingDistance = 1f;

        Assert.True(agent.SetDestination(Centre(4, 0)));
        float full = agent.remainingDistance;
        // Four hex widths, 4·√3 ≈ 6.928. The stopping distance is not subtracted from the
        // remaining distance.
        Assert.Equal((Centre(4, 0) - Centre(0, 0)).magnitude, full, 3);
        host.RunFor(0.1f);
        Assert.Equal(1f, agent.velocity.magnitude, 2);     // 10 u/s² for 0.1 s
        Assert.Equal(9f, agent.transform.eulerAngles.y, 1); // 90°/s toward +x for 0.1 s
        host.RunFor(0.5f);
        // At 10 units/s² full speed is reached after 0.4 s. After 0.6 s in all, the speed must be
        // held at 4 and not keep growing.
        Assert.Equal(4f, agent.velocity.magnitude, 2);

        // Waits for standstill rather than arrival, because with a stopping distance of 1 the
        // remaining distance does not go down to zero.
        Assert.True(host.RunUntil(() => agent.velocity == Vector3.zero, 5f));
        Assert.InRange(agent.remainingDistance, 0.9f, 1.05f);
        // Stopping short of the target does not drop the path.
        Assert.True(agent.hasPath);
    }

    /// <summary>
    /// Stopping pauses the agent and keeps its path and destination, disabling drops the path and
    /// refuses requests, and destroying also removes the agent from the system's count.
    /// </summary>
    [Fact]
    public void Stopped_disabled_and_destroyed_agents_stay_put_and_report_no_path()
    {
        for (int q = 0; q < 3; q++) world.AddHex(q, 0, PlayerArea);
        world.RebuildTeams();
        NavMeshAgent agent = HexWorld.AddAgent("player", Centre(0, 0), PlayerType);
        agent.SetDestination(Centre(2, 0));

        // Set before the first step, so the agent must still stand exactly on its start after half
        // a second.
        agent.isStopped = true;
        host.RunFor(0.5f);
        Assert.Equal(Centre(0, 0), agent.transform.position);
        Assert.True(agent.hasPath);
        Assert.Equal(Centre(2, 0), agent.destination);

        // Nothing but this flag changes; the agent continues on the path it kept.
        agent.isStopped = false;
        host.RunFor(0.5f);
        Vector3 moved = agent.transform.position;
        Assert.True(moved.x > 0.1f);

        agent.enabled = false;
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.False(agent.SetDestination(Centre(2, 0)));
        var path = new NavMeshPath();
        Assert.False(agent.CalculatePath(Centre(2, 0), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        host.RunFor(0.5f);
        Assert.Equal(moved, agent.transform.position);

        agent.enabled = true;
        Assert.True(agent.SetDestination(Centre(2, 0)));
        // Switching the component off and on must leave one registration, not two.
        Assert.Equal(1, NavigationSystem.Current.AgentCount);
        EngineObject.Destroy(agent);
        // The checks follow a full step, which gives the destruction a frame to take effect. The
        // C# reference is still usable afterwards, and a call on it answers false instead of
        // throwing.
        host.Step();
        Assert.False(EngineObject.Exists(agent));
        Assert.Equal(0, NavigationSystem.Current.AgentCount);
        Assert.False(agent.SetDestination(Centre(2, 0)));
    }

    [Fact]
    public void Warp_and_Move_keep_the_agent_on_its_walkable_mesh()
    {
        world.AddHex(0, 0, PlayerArea);
        world.AddHex(1, 0, Enemy1Area);
        world.AddHex(0, 1, PlayerArea);
        world.RebuildTeams();
        NavMeshAgent agent = HexWorld.AddAgent("player", Centre(0, 0), PlayerType);

        // The target is one unit above the ground. Warp puts the agent on the mesh below it, so y
        // ends at 0.
        Assert.True(agent.Warp(Centre(0, 1) + Vector3.up));
        Assert.Equal(Centre(0, 1), agent.transform.position);
        // A refused warp leaves the agent where it was rather than at the nearest walkable point.
        Assert.False(agent.Warp(Centre(1, 0)));
        Assert.Equal(Centre(0, 1), agent.transform.position);

        agent.Warp(Centre(0, 0));
        // Asks for 1.2 units to the right from the centre of hex (0,0). The enemy border at 0.866
        // cuts the move short, with no stepped frame in between.
        agent.Move(new Vector3(1.2f, 0f, 0f));
        Assert.Equal(EdgeX, agent.transform.position.x, 3);
        Assert.Equal(0f, agent.transform.position.z, 3);
    }

    /// <summary>
    /// The arrays hold x and z in turn. In the first case the corner (1, 0.2) dents the outline
    /// inwards; in the last, the three corners lie on one line and enclose nothing.
    /// </summary>
    [Theory]
    [InlineData("not convex", new[] { 0f, 0f, 2f, 0f, 1f, 0.2f, 2f, 2f, 0f, 2f })]
    [InlineData("fewer than three corners", new[] { 0f, 0f, 1f, 0f })]
    [InlineData("no area", new[] { 0f, 0f, 1f, 1f, 2f, 2f })]
    public void A_source_refuses_a_polygon_it_cannot_walk_and_says_why(string reason, float[] xz)
    {
        NavMeshSource source = new GameObject("bad hex").AddComponent<NavMeshSource>();
        var corners = new Vector3[xz.Length / 2];
        for (int i = 0; i < corners.Length; i++) corners[i] = new Vector3(xz[2 * i], 0f, xz[2 * i + 1]);

        Assert.False(source.AddPolygon(corners));
        Assert.Equal(0, source.polygonCount);
        // The error has to name the object as well as the reason, so that a bad shape can be found
        // in a scene.
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("\"bad hex\"") && l.Text.Contains(reason));
        // A refusal leaves the source usable: the next valid shape is taken and becomes polygon 0.
        Assert.True(source.AddHexTop(1f));
        Assert.Equal(6, source.GetPolygon(0).Length);
    }

    /// <summary>
    /// Column 3 is foreign in rows 0 to 2, so agents must pass through row 3. Start and target rows
    /// are reversed, which gives the four agents different paths.
    /// </summary>
    [Fact]
    public void Following_paths_does_not_allocate_per_frame()
    {
        for (int r = 0; r < 4; r++)
            for (int q = 0; q < 6; q++)
                world.AddHex(q, r, q == 3 && r < 3 ? Enemy1Area : PlayerArea);
        world.RebuildTeams();
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 4; i++)
        {
            NavMeshAgent agent = HexWorld.AddAgent($"agent {i}", Centre(0, i), PlayerType);
            agent.SetDestination(Centre(5, 3 - i));
            agents.Add(agent);
        }
        // Warm-up: first-time costs such as growing buffers fall into these frames and stay out of
        // the measurement.
        host.Step(5);

        NavigationSystem system = NavigationSystem.Current;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the navigation phase directly instead of host.Step, so the count covers path
        // following and not the rest of the frame.
        for (int frame = 0; frame < 120; frame++) system.OnFrame(FramePhase.AfterUpdate);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The agent from row 0 starts at this x and must have gone more than a unit, so the zero
        // above does not come from idle frames.
        Assert.All(agents, a => Assert.True(a.transform.position.x > Centre(0, 0).x + 1f));
    }
}
