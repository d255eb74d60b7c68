using Hexbrick.Engine;

/// <summary>
/// A plain follow camera: every physics step it closes the fraction <see cref="smoothSpeed"/> of the gap to
/// the target's position plus <see cref="offset"/>, and looks at the target.
/// </summary>
public class CameraController : MonoBehaviour
{
    public Transform? target;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;

    protected override void FixedUpdate()
    {
        if (!Exists(target)) return;
        Vector3 goal = target.position + offset;
        Vector3 current = transform.position;
        transform.position = current + (goal - current) * Mathf.Clamp01(smoothSpeed);
        transform.LookAt(target);
    }
}
