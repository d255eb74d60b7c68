using Hexbrick.Engine;

namespace Hexbrick.Content.Menus;

/// <summary>
/// Plays a panel's "Open" and "Close" animation states on its card: a pop up from a little smaller with an
/// overshoot, and a small shrink away, on real time.
/// </summary>
public sealed class CardPop : MonoBehaviour
{
    public Animator animator = null!;
    public Transform card = null!;
    private string shown = "";
    private Tween? running;

    protected override void LateUpdate()
    {
        string state = animator.currentStateName;
        if (state == shown) return;
        shown = state;
        running?.Kill();
        if (state == "Open")
        {
            card.localScale = new Vector3(0.86f, 0.86f, 1f);
            running = card.TweenScale(Vector3.one, 0.32f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        else if (state == "Close")
        {
            running = card.TweenScale(new Vector3(0.92f, 0.92f, 1f), 0.2f).SetEase(Ease.InQuad).SetUpdate(true);
        }
    }
}
