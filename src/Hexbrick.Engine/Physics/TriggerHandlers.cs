namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// A behaviour that wants to know the fixed step in which another collider starts to overlap a trigger
/// on its object (or on a collider of its body). <see cref="Behaviour.OnTriggerStay"/> follows in the same step.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>
/// A behaviour that wants to know the fixed step in which an overlap with a trigger ended while both
/// colliders stayed enabled. A collider that is disabled, deactivated or destroyed simply stops reporting.
/// </summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
