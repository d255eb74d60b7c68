using Hexbrick.Engine;
using Tesimor.Managers.Events;

/// <summary>
/// The iris: an opening in a full-screen cover whose width closes to nothing and opens back to the width it had
/// when made, on real time. A completed closing ends the level: it raises <c>LevelFinish</c> (next level) or
/// <c>LevelRestart</c> (replay). An interrupted closing raises nothing.
/// </summary>
public class LooneyToonsScript : MonoBehaviour
{
    public RectTransform looneyToonsTransition = null!;
    internal float _ltTransitionWidth;
    internal Tween? _currentTransitionTween;

    /// <summary>The open width, taken when the iris is made.</summary>
    public float OpenWidth => _ltTransitionWidth;

    public float Width => looneyToonsTransition.sizeDelta.x;

    protected override void Awake() => _ltTransitionWidth = Width;

    public void CloseTheCircle(float appearTime, bool finishGame)
    {
        Tween tween = Move(0f, appearTime);
        tween.OnComplete(finishGame ? EventRunner.LevelFinish : EventRunner.LevelRestart);
        _currentTransitionTween = tween;
    }

    public void OpenTheCircle(float disappearTime) => _currentTransitionTween = Move(_ltTransitionWidth, disappearTime);

    private Tween Move(float width, float duration)
    {
        _currentTransitionTween?.Kill();
        RectTransform rect = looneyToonsTransition;
        return Tweens.To(() => rect.sizeDelta.x, w => rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w), width, duration)
            .SetUpdate(true)
            .SetTarget(this);
    }
}
