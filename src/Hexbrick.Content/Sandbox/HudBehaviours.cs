using Hexbrick.Engine;

namespace Hexbrick.Content.Sandbox;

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

/// <summary>Keeps a HUD element over a point of the world (the capture meter over the player's head).</summary>
public sealed class HudFollow : MonoBehaviour
{
    public Transform? target;

    /// <summary>World offset from the target to the point that the element sits on.</summary>
    public Vector3 worldOffset = new(0f, 3f, 0f);

    public Camera? view;

    protected override void LateUpdate() => Place();

    /// <summary>Moves the element now.</summary>
    public void Place()
    {
        if (target is null || view is null || !target.IsAlive || !view.IsAlive) return;
        Vector3 screen = view.WorldToScreenPoint(target.position + worldOffset);
        // Behind the camera the projection flips; leave the element where it was.
        if (screen.z <= 0f) return;
        transform.position = new Vector3(screen.x, screen.y, 0f);
    }
}
