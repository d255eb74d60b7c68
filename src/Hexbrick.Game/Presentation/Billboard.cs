using Hexbrick.Engine;
using Tesimor.Managers;

/// <summary>
/// Keeps a marker floating above an object and turned the way the camera looks (the full-stack marker over a
/// character): after every frame's updates it sits at the followed object's position raised by its x scale
/// plus 5 and pushed <see cref="offset"/> along z.
/// </summary>
public class Billboard : ECMonoBehaviour
{
    /// <summary>The camera whose direction the marker takes; the main camera when not set.</summary>
    public Camera? Cam;

    /// <summary>The object followed.</summary>
    public Transform? Parentscaler;

    public float offset;

    public override void OnSceneLoadComplete()
    {
        if (gameObject.activeSelf) transform.SetParent(null, true);
        if (!Exists(Cam)) Cam = Camera.main;
    }

    protected override void LateUpdate()
    {
        Transform self = transform;
        if (Exists(Parentscaler))
        {
            Vector3 p = Parentscaler.position;
            self.position = new Vector3(p.x, p.y + Parentscaler.localScale.x + 5f, p.z + offset);
        }
        Camera? cam = Exists(Cam) ? Cam : Camera.main;
        if (cam is not null) self.LookAt(self.position + cam.transform.forward);
    }
}
