using Hexbrick.Engine;

/// <summary>The outline switch of an area's mesh: lit while the player faces the area and does not own it.</summary>
public class BorderLightControl : MonoBehaviour
{
    public MeshRenderer? renderer;
    public GameProperties? gameData;
    public Outline? outline;

    protected override void Start()
    {
        if (!EngineObject.Exists(outline)) SetOutline();
    }

    public void ActivateLight()
    {
        if (EngineObject.Exists(outline)) outline.enabled = true;
    }

    public void DectivateLight()
    {
        if (EngineObject.Exists(outline)) outline.enabled = false;
    }

    /// <summary>Set-up: the outline component of the same object.</summary>
    public void SetOutline() => outline = GetComponent<Outline>();
}
