using Hexbrick.Engine;

namespace Hexbrick.Content.Play;

/// <summary>
/// Hands what the on-screen floating joystick reads to the joystick that the player's movement (and the bot)
/// use. While a pointer holds the widget its direction is the player's; when the pointer lets go the player's
/// joystick is released. A hold from code (the bot) is left alone while no pointer is down.
/// </summary>
public sealed class JoystickRelay : MonoBehaviour
{
    public FloatingJoystick? source;
    public Joystick? target;

    private bool relaying;

    // Late in the frame, after the event system has routed this frame's pointer, so the player's next
    // movement step reads it.
    protected override void LateUpdate()
    {
        if (source is null || target is null || !source.IsAlive || !target.IsAlive) return;
        if (source.IsPressed)
        {
            target.SetInput(source.Direction);
            relaying = true;
        }
        else if (relaying)
        {
            target.ReleaseInput();
            relaying = false;
        }
    }

    protected override void OnDisable()
    {
        if (relaying && target is not null && target.IsAlive) target.ReleaseInput();
        relaying = false;
    }
}
