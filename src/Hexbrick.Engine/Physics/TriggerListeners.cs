namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// Whether an object has any component that hears trigger contacts, worked out again only after components were
/// added to or removed from it. Most objects a trigger touches (floors, holders) have none, so their contacts need
/// no walk over their components.
/// </summary>
internal struct TriggerListeners
{
    private int seenVersion;
    private bool any;

    public TriggerListeners()
    {
        seenVersion = -1;
        any = false;
    }

    public bool Any(GameObject go)
    {
        if (seenVersion == go.ComponentsVersion) return any;
        seenVersion = go.ComponentsVersion;
        any = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ITriggerEnterHandler or ITriggerStayHandler or ITriggerExitHandler)
            {
                any = true;
                break;
            }
        }
        return any;
    }
}
