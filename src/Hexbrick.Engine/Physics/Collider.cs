namespace Hexbrick.Engine;

/// <summary>Base of every collider shape. The physics system gives it its body and queries.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
