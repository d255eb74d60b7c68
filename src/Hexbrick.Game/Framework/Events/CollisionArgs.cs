/*
 * Carries the collider that EventRunner.ResetCollision hands to the event's handlers.
 */
using Hexbrick.Engine;

namespace Tesimor.Managers.Events;

public class CollisionArgs : EventArgs
{
    public Collider value;

    public CollisionArgs(Collider v) => value = v;
}
