namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// A behaviour that wants to know the fixed step in which another collider starts to overlap a trigger
/// on its object (or on a collider of its body). <see cref="ITriggerStayHandler.OnTriggerStay"/> follows in the same step.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
