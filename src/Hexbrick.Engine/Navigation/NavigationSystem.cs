using System.Collections.Generic;

namespace Hexbrick.Engine.Navigation;

/// <summary>
/// The world's navigation facility: the walkable sources that surfaces collect and the agents that it moves
/// once per frame, after the behaviours' Update.
/// </summary>
internal sealed class NavigationSystem : IFrameSystem
{
    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavMeshSource> sources = new();
    private bool updating;
    private bool agentsRemoved;

    public static NavigationSystem Current => World.Current.GetService(static world =>
    {
        var system = new NavigationSystem();
        world.RegisterSystem(system, FramePhase.AfterUpdate);
        return system;
    });

    /// <summary>Enabled sources on active objects, in the order they were enabled.</summary>
    public List<NavMeshSource> Sources => sources;

    public int AgentCount => agents.Count;

    public void AddSource(NavMeshSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    public void RemoveSource(NavMeshSource source) => sources.Remove(source);

    public void AddAgent(NavMeshAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    public void RemoveAgent(NavMeshAgent agent)
    {
        int index = agents.IndexOf(agent);
        if (index < 0) return;
        if (updating)
        {
            // Keep indices steady while the frame walks the list; holes are closed afterwards.
            agents[index] = null!;
            agentsRemoved = true;
        }
        else
        {
            agents.RemoveAt(index);
        }
    }

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.AfterUpdate) return;
        float dt = Time.deltaTime;
        updating = true;
        try
        {
            for (int i = 0; i < agents.Count; i++)
            {
                NavMeshAgent? agent = agents[i];
                if (agent is null || !agent.IsAlive) continue;
                try { agent.UpdateAgent(dt); }
                catch (System.Exception ex) { World.Current.ReportException(ex); }
            }
        }
        finally
        {
            updating = false;
            if (agentsRemoved)
            {
                agentsRemoved = false;
                agents.RemoveAll(static a => a is null);
            }
        }
    }
}
