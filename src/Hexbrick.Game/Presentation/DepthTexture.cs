using Hexbrick.Engine;

/// <summary>Makes the camera on this object render a depth texture.</summary>
public class DepthTexture : MonoBehaviour
{
    internal Camera? cam;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam is not null) cam.depthTextureMode = DepthTextureMode.Depth;
        else Debug.LogWarning($"{name}: DepthTexture needs a camera on the same object.");
    }
}
