namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// A behaviour that wants to know the fixed step in which an overlap with a trigger ended while both
/// colliders stayed enabled. A collider that is disabled, deactivated or destroyed simply stops reporting.
/// </summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
