using System;
using System.Globalization;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace EC.GameMechanics.IncrementalIdle;

/// <summary>
/// One upgrade bought with currency 0, level by level: each purchase raises the level, derives the effect
/// <see cref="value"/> from <see cref="valueCurve"/> and raises the price by a rounded increment. Level and price
/// are kept in the store under <see cref="name"/> + "lvl" and <see cref="name"/> + "Price".
/// </summary>
public class UpgradeItemData
{
    public string name = "";
    public float value;
    public AnimationCurve valueCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float minValue;
    public float maxValue;
    public int currentLevel;
    public int maxLevel;
    public float startPrice;
    public float costPerUpdate;
    public float coefficient;
    public float fixedNumber;
    private float currentPrice;

    /// <summary>Invoked after every purchase; the hook through which the game applies <see cref="value"/>.</summary>
    public Action? OnLevelUp;

    public int CurrentPrice => (int)currentPrice;

    public float Progression => maxLevel == 0 ? 0f : Math.Clamp((float)currentLevel / maxLevel, 0f, 1f);

    public string LevelKey => name + "lvl";

    public string PriceKey => name + "Price";

    public void Initialize()
    {
        currentLevel = PlayerPrefs.GetInt(LevelKey, 0);
        currentPrice = PlayerPrefs.GetFloat(PriceKey, startPrice);
        // A damaged or edited save must not let the level run past the top or the price fall below the start,
        // where a purchase would pay the player instead of costing coins.
        if (currentLevel < 0 || currentLevel > maxLevel)
        {
            int sound = Math.Clamp(currentLevel, 0, maxLevel);
            Debug.LogError(string.Create(CultureInfo.InvariantCulture,
                $"The stored \"{LevelKey}\" is {currentLevel}, outside 0 to {maxLevel}; it is read as {sound}."));
            currentLevel = sound;
        }
        if (!(currentPrice >= startPrice) || float.IsInfinity(currentPrice))
        {
            Debug.LogError(string.Create(CultureInfo.InvariantCulture,
                $"The stored \"{PriceKey}\" is {currentPrice}, not a price from {startPrice} up; it is read as {startPrice}."));
            currentPrice = startPrice;
        }
        value = ValueAt(currentLevel);
    }

    /// <summary>One purchase; false (and nothing changed) at the top level or without enough currency.</summary>
    public bool Upgrade()
    {
        if (currentLevel >= maxLevel) return false;
        if (currentPrice > MainManager.Instance.CurrencyManager.Of(0).currencyAmount) return false;
        EventRunner.SpendCurrency(0, CurrentPrice, false);
        currentLevel++;
        PlayerPrefs.SetInt(LevelKey, currentLevel);
        value = ValueAt(currentLevel);
        float increment = costPerUpdate * coefficient * currentLevel / fixedNumber;
        currentPrice += (float)Math.Round((double)increment, MidpointRounding.ToEven);
        PlayerPrefs.SetFloat(PriceKey, currentPrice);
        OnLevelUp?.Invoke();
        return true;
    }

    /// <summary>Stores level 0 and the starting price; the fields in memory keep the bought state until the next <see cref="Initialize"/>.</summary>
    public void ResetData()
    {
        PlayerPrefs.SetInt(LevelKey, 0);
        PlayerPrefs.SetFloat(PriceKey, startPrice);
    }

    private void SetLevel() => PlayerPrefs.SetInt(LevelKey, currentLevel);

    private float ValueAt(int level)
    {
        float w = Math.Clamp(valueCurve.Evaluate((float)level / maxLevel), 0f, 1f);
        return minValue + (maxValue - minValue) * w;
    }
}
