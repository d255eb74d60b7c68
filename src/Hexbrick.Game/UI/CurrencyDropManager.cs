using System.Collections.Generic;
using System.Globalization;
using Hexbrick.Engine;
using Tesimor.Managers.Events;
using Tesimor.Managers.Menu;
using Tesimor.Managers.Pool;

namespace Tesimor.Managers;

/// <summary>
/// Pays currency with a little ceremony: an icon that flies from a point in the world to the currency's
/// counter, a "+N" text that pops up and shrinks away, or a piece that jumps out first. The balance grows only
/// when the effect arrives (<c>CurrencyEarned</c>), so the counter ticks up as the icon lands; what is still on
/// its way when the game quits is paid then, so closing the window does not lose it.
/// </summary>
public class CurrencyDropManager : MonoBehaviour
{
    public const float FlySeconds = 1f;

    private readonly System.Action<Vector3, int, int> fly;

    /// <summary>Per currency, the amount on its way to the counter.</summary>
    private readonly Dictionary<int, int> underway = new();

    public CurrencyDropManager() => fly = FlyCurrency;

    // The player's end-of-level reward is paid through this service while it is there.
    protected override void OnEnable() => PlayerMovement.FlyCurrency = fly;

    protected override void OnDisable()
    {
        if (PlayerMovement.FlyCurrency == fly) PlayerMovement.FlyCurrency = null;
    }

    private static CurrencyUI Counter(int currencyElementId) => MainManager.Instance.MenuManager.GamePanel.currencyPanels[currencyElementId];

    private static Vector2 ScreenPoint(Vector3 world)
    {
        Camera camera = Camera.main ?? throw new System.InvalidOperationException("There is no main camera to place the currency on the screen.");
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.x, p.y);
    }

    public void FlyCurrency(Vector3 flyPosition, int increasingAmount, int currencyElementId)
    {
        GameObject icon = MainManager.Instance.PoolingManager.GetGameObjectById(PoolID.Currency);
        var rect = (RectTransform)icon.transform;
        rect.position = ScreenPoint(flyPosition);
        CurrencyUI counter = Counter(currencyElementId);
        Image? image = icon.GetComponent<Image>();
        if (image is not null) image.sprite = counter.currencyImage.sprite;
        rect.SetParent(counter.transform, true);
        Depart(currencyElementId, increasingAmount);
        rect.TweenLocalMove(counter.flyCurrencyTargetTransform.transform.localPosition, FlySeconds).OnComplete(() =>
        {
            icon.SetActive(false);
            Arrive(currencyElementId, increasingAmount);
        });
    }

    public void CurrencyText(Vector3 position, int increasingAmount, int currencyElementId, float targetScale)
    {
        GameObject go = MainManager.Instance.PoolingManager.GetGameObjectById(PoolID.CurrencyText);
        CurrencyDropText text = go.GetComponent<CurrencyDropText>()!;
        Transform t = go.transform;
        t.localScale = Vector3.zero;
        t.position = ScreenPoint(position);
        CurrencyUI counter = Counter(currencyElementId);
        text.TargetText.text = "+" + increasingAmount.ToString(CultureInfo.InvariantCulture);
        t.SetParent(counter.transform, true);
        Depart(currencyElementId, increasingAmount);
        t.TweenScale(new Vector3(targetScale, targetScale, targetScale), 0.5f).SetEase(Ease.OutBack, 5f).OnComplete(() =>
        {
            Arrive(currencyElementId, increasingAmount);
            t.TweenScale(Vector3.zero, 0.3f).SetDelay(0.1f).SetEase(Ease.InSine).OnComplete(() => go.SetActive(false));
        });
    }

    private void Depart(int currencyElementId, int amount) => underway[currencyElementId] = underway.GetValueOrDefault(currencyElementId) + amount;

    private void Arrive(int currencyElementId, int amount)
    {
        underway[currencyElementId] = underway.GetValueOrDefault(currencyElementId) - amount;
        EventRunner.EarnCurrency(currencyElementId, amount, false);
    }

    /// <summary>The game quits: currency still on its way lands at once.</summary>
    protected override void OnApplicationQuit()
    {
        foreach ((int currency, int amount) in underway)
        {
            if (amount > 0) EventRunner.EarnCurrency(currency, amount, false);
        }
        underway.Clear();
    }

    public void CurrencyDropElement(CurrencyDropElement currencyDropElement, Vector3 startPosition, float targetScale, int increasingAmount,
        int currencyElementId, bool flyCurrency, float currencyEndDelay, float jumpPower, float jumpTime)
    {
        GameObject piece = MainManager.Instance.PoolingManager.GetGameObjectById(PoolID.CurrencyDropElement, startPosition, Quaternion.identity, Vector3.zero);
        piece.GetComponent<CurrencyDropElementController>()!.GetCurrencyDropElement(currencyDropElement, startPosition, targetScale, increasingAmount,
            currencyEndDelay, flyCurrency, currencyElementId, jumpPower, jumpTime);
    }
}
