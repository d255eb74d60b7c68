namespace Hexbrick.Engine.Dynamics;

/// <summary>
/// A behaviour that wants to hear, every fixed step, of each collider overlapping a trigger on its object
/// (or on a collider of its body), while it is enabled.
/// </summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
