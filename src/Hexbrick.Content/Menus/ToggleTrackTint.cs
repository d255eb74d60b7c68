using Hexbrick.Engine;

namespace Hexbrick.Content.Menus;

/// <summary>Gives a switch's track the colour of its state, blending over real time as the knob slides.</summary>
public sealed class ToggleTrackTint : MonoBehaviour
{
    public ECToggle toggle = null!;
    public Image track = null!;
    public Color on = Color.green;
    public Color off = Color.gray;
    public float seconds = 0.25f;

    protected override void LateUpdate()
    {
        Color target = toggle.value ? on : off;
        float step = seconds <= 0f ? 1f : Mathf.Clamp01(Time.unscaledDeltaTime / seconds * 3f);
        track.color = Color.Lerp(track.color, target, step);
    }
}
