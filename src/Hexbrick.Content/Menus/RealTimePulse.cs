using Hexbrick.Engine;

namespace Hexbrick.Content.Menus;

/// <summary>Scales its object gently up and down on real time, so a hint keeps breathing while the game is paused.</summary>
public sealed class RealTimePulse : MonoBehaviour
{
    public float amount = 0.08f;
    public float period = 1.4f;

    protected override void Update()
    {
        float s = 1f + amount * Mathf.Sin(Time.unscaledTime * 2f * Mathf.PI / period);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
