/*
 * Runs one payout piece from pop to reward: GetCurrencyDropElement picks the visible model, grows
 * it and throws it to the ground, and the jump's completion starts a delay that ends in the
 * payout. The money is handed to CurrencyDropManager, as a flying icon or a text, and the piece
 * then switches itself off.
 */
using Hexbrick.Engine;
using Tesimor.Utility;

namespace Tesimor.Managers;

/// <summary>A currency piece that pops out of a point in the world, jumps to the ground and then pays out on screen.</summary>
public class CurrencyDropElementController : MonoBehaviour
{
    internal GameObject[] dropElements = System.Array.Empty<GameObject>();
    internal Tween? scaleTween;
    internal Tween? jumpTween;

    public void GetCurrencyDropElement(CurrencyDropElement currencyDropElement, Vector3 startPosition, float targetScale, int increasingAmount,
        float currencyEndDelay, bool flyCurrency, int currencyElementId, float jumpPower, float jumpTime)
    {
        // Finished before the scale and position are set, since completing a tween puts its target
        // at the end value.
        scaleTween?.Complete();
        jumpTween?.Complete();
        SetCurrencyDropElement(currencyDropElement);
        Transform t = transform;
        t.localScale = Vector3.zero;
        t.position = startPosition;
        scaleTween = t.TweenScale(Vector3.one, 0.1f).SetEase(Ease.OutSine);
        float r1 = GameRandom.Range(-1.5f, 1.5f);
        float r2 = GameRandom.Range(-1.5f, 1.5f);
        // Lands within 1.5 units on x and z, at height 0: a start of (2, 3, 4) with offsets 1 and
        // -0.5 gives (3, 0, 3.5).
        var landing = new Vector3(startPosition.x + r1, 0f, startPosition.z + r2);
        jumpTween = t.TweenJump(landing, jumpPower, 1, jumpTime).OnComplete(() =>
            TimerUtils.Delay(currencyEndDelay, () =>
            {
                Vector3 at = transform.position;
                CurrencyDropManager drops = MainManager.Instance.CurrencyDropManager;
                if (flyCurrency) drops.FlyCurrency(at, increasingAmount, currencyElementId);
                else drops.CurrencyText(at, increasingAmount, currencyElementId, 0.75f);
                gameObject.SetActive(false);
            }, gameObject));
    }

    private void SetCurrencyDropElement(CurrencyDropElement kind)
    {
        // The enum number is the array index, so dropElements must follow the enum's order: Coin
        // (2) shows only the third entry.
        for (int i = 0; i < dropElements.Length; i++) dropElements[i].SetActive(i == (int)kind);
    }
}
