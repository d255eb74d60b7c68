using Hexbrick.Engine;

namespace Hexbrick.Content.Play;

/// <summary>Keeps a HUD element's pivot on a point of the world (the capture meter just over the player's head).</summary>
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
