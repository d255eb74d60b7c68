using Hexbrick.Engine;

/// <summary>A button decoration: every press punches the button's scale, on real time.</summary>
public class ECButton : MonoBehaviour
{
    internal float punch = 0.1f;
    internal float duration = 0.3f;
    internal int vibrato = 6;
    internal Tween? punchTween;

    public void OnClick() => Punch();

    private void Punch()
    {
        punchTween?.Complete();
        punchTween = transform.TweenPunchScale(new Vector3(punch, punch, punch), duration, vibrato, 1f).SetUpdate(true);
    }
}
