/*
 * Shows one currency's amount and animates its changes. SetCurrency jumps to a value at once,
 * while SetCurrencyIncremental runs MoneyChangeRoutine, which writes intermediate values frame by
 * frame and ends through SetCurrency. Both paths share currencyAmount, so during a count it holds
 * the number on screen and not the goal.
 */
using System.Collections;
using System.Globalization;
using Hexbrick.Engine;

namespace Tesimor.Managers.Menu;

/// <summary>
/// One currency counter: an icon and the amount with the currency's sign, punching whenever the shown value
/// changes; it can count toward a new value over about half a second of game time instead of jumping.
/// </summary>
public class CurrencyUI : MonoBehaviour
{
    public Text currencyAmountText = null!;
    public Image currencyImage = null!;
    /// <summary>
    /// CurrencyDropManager parents its icon to this counter and moves it to this object's
    /// localPosition, so both need the same parent to line up.
    /// </summary>
    public GameObject flyCurrencyTargetTransform = null!;
    internal float punch = 0.2f;
    internal float punchDuration = 0.5f;
    internal int vibrato = 6;
    internal GameObject punchAnimationParent = null!;
    internal string currencySign = "";
    internal int currencyAmount;
    internal Coroutine? incrementRoutine;
    internal Tween? punchTween;

    /// <summary>The value shown now.</summary>
    public int CurrencyAmount => currencyAmount;

    public void Initialize(Sprite? currencyIcon, string currencySign, int currencyAmount)
    {
        currencyImage.sprite = currencyIcon;
        this.currencySign = currencySign ?? "";
        SetCurrency(currencyAmount);
    }

    public void SetCurrency(int nextAmount)
    {
        // Compared before the assignment; an unchanged amount is redrawn without a punch.
        if (nextAmount != currencyAmount) PunchAnimation();
        currencyAmount = nextAmount;
        Show();
    }

    public void SetCurrencyIncremental(int nextAmount)
    {
        // A count still running would keep writing currencyAmount toward its old goal.
        if (incrementRoutine is not null) StopCoroutine(incrementRoutine);
        PunchAnimation();
        incrementRoutine = StartCoroutine(MoneyChangeRoutine(nextAmount));
    }

    public IEnumerator MoneyChangeRoutine(int nextAmount)
    {
        float t = 0f;
        bool first = true;
        while (true)
        {
            if (!first && t >= 1f)
            {
                SetCurrency(nextAmount);
                incrementRoutine = null;
                yield break;
            }
            first = false;
            // Steps from the value last shown, not from the starting one, and drops the fraction.
            // From 0 to 100 with t at 0, 0.25, 0.5 and 0.75 it shows 0, 25, 62 and 90; at t = 1
            // the branch above sets exactly 100.
            currencyAmount = (int)(currencyAmount + Mathf.Clamp01(t) * (nextAmount - currencyAmount));
            Show();
            t += 2f * Time.deltaTime;
            yield return null;
        }
    }

    private void Show() => currencyAmountText.text = currencyAmount.ToString(CultureInfo.InvariantCulture) + currencySign;

    private void PunchAnimation()
    {
        // Brings the scale back to rest first, so that quick changes don't punch from an already
        // enlarged scale.
        punchTween?.Complete();
        punchTween = punchAnimationParent.transform.TweenPunchScale(new Vector3(punch, punch, punch), punchDuration, vibrato, 1f);
    }
}
