using Hexbrick.Engine;
using TSM.Utility;
using Tesimor.Managers.Pool;

/// <summary>The visible part of a brick: its colour, its knocked-down colour and the fades between them.</summary>
public class ColorChanger : MonoBehaviour, IPreparedAhead
{
    public Color mainColor = Color.white;
    public Color fallColor = Color.gray;
    internal MeshRenderer? _meshRenderer;
    public UnitType Type;

    protected override void Awake() => _meshRenderer ??= GetComponent<MeshRenderer>();

    protected override void Start() => ResetColor();

    protected override void OnEnable() => ResetColor();

    /// <summary>The renderer's own material, which the first fade would make.</summary>
    public void PrepareAhead()
    {
        MeshRenderer? renderer = _meshRenderer ?? GetComponent<MeshRenderer>();
        if (renderer is not null) _ = renderer.material;
    }

    /// <summary>Back to the main colour at once.</summary>
    public void ResetColor() => Fade(fallColor, mainColor, 0f);

    /// <summary>From white to the main colour over 0.4 s.</summary>
    public void Unlock() => Fade(new Color(1f, 1f, 1f, 1f), mainColor, 0.4f);

    /// <summary>From the main colour to the knocked-down colour over 1 s.</summary>
    public void Crash() => Fade(mainColor, fallColor, 1f);

    private void Fade(Color from, Color to, float duration)
    {
        if (_meshRenderer is null) return;
        Material? own = _meshRenderer.material;
        if (own is not null) Lerper.ColorChange(this, own, from, to, duration);
    }
}
