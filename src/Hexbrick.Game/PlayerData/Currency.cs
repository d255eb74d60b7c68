using System.Globalization;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Tesimor.Managers.Currencies;

/// <summary>One currency: its icon and sign, its balance (kept in the store under "Currency" and its id), and whether it starts every level at 0.</summary>
public class Currency
{
    public Sprite? currencyImage;
    public string currencySign = "";
    public int currencyAmount;
    public bool resetOnLevelChange;
    private int currencyId;
    private GameEventHandler? reset;

    public int CurrencyId => currencyId;

    public static string KeyOf(int currencyId) => "Currency" + currencyId.ToString(CultureInfo.InvariantCulture);

    public void Initialize(int cId)
    {
        currencyId = cId;
        if (resetOnLevelChange)
        {
            reset ??= Reset;
            MainManager.Instance.EventManager.Register(EventTypes.LevelLoaded, reset, false);
            return;
        }
        currencyAmount = PlayerPrefs.GetInt(KeyOf(cId), 0);
        if (currencyAmount < 0)
        {
            // Only a damaged or edited save holds a debt; the balance starts again from nothing.
            Debug.LogError(string.Create(CultureInfo.InvariantCulture, $"The stored \"{KeyOf(cId)}\" is {currencyAmount}, below 0; it is read as 0."));
            currencyAmount = 0;
        }
    }

    /// <summary>Adds to the balance; a balance at the top stays there instead of wrapping round to a debt.</summary>
    public void Earn(int earningsAmount)
    {
        currencyAmount = (int)System.Math.Clamp((long)currencyAmount + earningsAmount, int.MinValue, int.MaxValue);
        SetPlayerPref();
    }

    public void Spend(int spentAmount)
    {
        currencyAmount -= spentAmount;
        SetPlayerPref();
    }

    public void SetPlayerPref() => PlayerPrefs.SetInt(KeyOf(currencyId), currencyAmount);

    public void Reset(EventArgs? args)
    {
        PlayerPrefs.SetInt(KeyOf(currencyId), 0);
        currencyAmount = 0;
    }
}
