using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// The point the play camera follows and looks at: the player's position, held back from the level's near edge and
/// its sides so that the bottom of the screen and its corners show the islands rather than the empty background
/// beyond them. Only where the near edge of the view would pass the ground does the point stop short of the player;
/// the view moves by translation only, so it keeps its line of sight and its aim ahead. A level narrower than the
/// bottom of the view is centred across it. The player stays in view: it stands on the ground, which the view's
/// near edge reaches but does not pass.
/// </summary>
public sealed class FramedFocus : MonoBehaviour
{
    /// <summary>The character followed.</summary>
    public Transform? target;

    /// <summary>The virtual camera whose offset (it changes as the stack grows) sets how much ground the view covers.</summary>
    public VirtualCamera? view;

    /// <summary>The camera drawing the view; its aspect follows the window.</summary>
    public Camera? output;

    /// <summary>Where the camera aims from the followed point when not shaken.</summary>
    public Vector3 aim;

    /// <summary>The ground the view should not pass: the level's hexes out to their corners.</summary>
    public Bounds ground;

    protected override void LateUpdate()
    {
        if (target is null || !Exists(target) || view is null || !Exists(view)) return;
        float aspect = output is not null && Exists(output) ? output.aspect : 9f / 16f;
        transform.position = Hold(target.position, view.followOffset, aim, view.fieldOfView, aspect, ground);
    }

    /// <summary>
    /// The point to follow for a character at <paramref name="point"/>: the same point unless the bottom edge of a
    /// view standing at <paramref name="offset"/> from it, aiming at <paramref name="aim"/> from it, would meet the
    /// ground plane nearer than <paramref name="ground"/> or beside it; then moved in just far enough, or centred
    /// across a ground narrower than that edge.
    /// </summary>
    public static Vector3 Hold(Vector3 point, Vector3 offset, Vector3 aim, float fieldOfView, float aspect, Bounds ground)
    {
        if (!NearCorners(offset, aim, fieldOfView, aspect, out Vector3 left, out Vector3 right)) return point;
        float z = MathF.Max(point.z, ground.min.z - MathF.Min(left.z, right.z));
        float lowest = ground.min.x - left.x, highest = ground.max.x - right.x;
        float x = lowest <= highest ? Mathf.Clamp(point.x, lowest, highest) : (lowest + highest) * 0.5f;
        return new Vector3(x, point.y, z);
    }

    /// <summary>
    /// Where the rays through the bottom left and bottom right corners of the view meet the ground plane through the
    /// followed point, relative to it; false when they do not reach the ground.
    /// </summary>
    public static bool NearCorners(Vector3 offset, Vector3 aim, float fieldOfView, float aspect, out Vector3 left, out Vector3 right)
    {
        left = right = Vector3.zero;
        Vector3 forward = aim - offset;
        if (forward.sqrMagnitude < 1e-8f || offset.y <= 0f) return false;
        Quaternion rotation = Quaternion.LookRotation(forward, Vector3.up);
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float across = tanHalf * MathF.Max(aspect, 1e-3f);
        return OnGround(offset, rotation * new Vector3(-across, -tanHalf, 1f), out left)
            && OnGround(offset, rotation * new Vector3(across, -tanHalf, 1f), out right);
    }

    private static bool OnGround(Vector3 from, Vector3 direction, out Vector3 hit)
    {
        hit = Vector3.zero;
        if (direction.y > -1e-6f) return false;
        hit = from + direction * (-from.y / direction.y);
        return true;
    }
}
