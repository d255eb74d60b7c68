using System;
using Hexbrick.Engine;

namespace Tesimor.Managers.Events;

/// <summary>One raise operation per bus event; each takes the bus from the hub at the moment of the call.</summary>
public static class EventRunner
{
    private static EventManager Bus =>
        MainManager.Instance.eventManager
        ?? throw new InvalidOperationException("There is no event bus yet: the hub has not been initialised.");

    private static void Raise(EventTypes eventType, EventArgs? args) => Bus.InvokeEvent(eventType, args);

    /// <summary>Raises LevelStart with the stored level number (key "Level"; 0 when absent, within its sound range).</summary>
    public static void LevelStart() => Raise(EventTypes.LevelStart, new IntArgs(StoredLevel.Read()));

    public static void LevelFail() => Raise(EventTypes.LevelFail, null);

    public static void LevelSuccess() => Raise(EventTypes.LevelSuccess, null);

    public static void LevelFinish() => Raise(EventTypes.LevelFinish, null);

    public static void LevelRestart() => Raise(EventTypes.LevelRestart, null);

    /// <summary>True: go on to the next level; false: replay.</summary>
    public static void LoadSceneStart(bool levelFinish) => Raise(EventTypes.LoadSceneStart, new BoolArgs(levelFinish));

    public static void LoadSceneFinish() => Raise(EventTypes.LoadSceneFinish, null);

    public static void ChangeVibMode(bool vibModeOn) => Raise(EventTypes.VibrationChange, new BoolArgs(vibModeOn));

    public static void EarnCurrency(int currencyId, int amount, bool addIncrementally) =>
        Raise(EventTypes.CurrencyEarned, new CurrencyArgs(currencyId, amount, addIncrementally));

    /// <summary>
    /// Raises CurrencySpent and returns true when currency <paramref name="currencyId"/> holds at least
    /// <paramref name="amount"/>; otherwise raises nothing and returns false. The currency manager changes the balance.
    /// </summary>
    public static bool SpendCurrency(int currencyId, int amount, bool incremental)
    {
        if (MainManager.Instance.CurrencyManager.Of(currencyId).currencyAmount < amount) return false;
        Raise(EventTypes.CurrencySpent, new CurrencyArgs(currencyId, amount, incremental));
        return true;
    }

    /// <summary>Runs the stationary channel.</summary>
    public static void Stationary(Vector3Args args) => Bus.RunOnStationary(args);

    public static void HoldStart(Vector3Args args) => Raise(EventTypes.OnHoldStart, args);

    public static void HoldFinish(Vector3Args args) => Raise(EventTypes.OnHoldFinish, args);

    public static void Blackout() => Raise(EventTypes.Blackout, null);

    public static void Colorize() => Raise(EventTypes.Colorize, null);

    public static void CheckWays() => Raise(EventTypes.CheckWays, null);

    public static void HealStarted() => Raise(EventTypes.HealStart, null);

    public static void HealDone() => Raise(EventTypes.Healdone, null);

    public static void BridgeView(IntArgs args) => Raise(EventTypes.BridgeView, args);

    public static void ResetCollision(CollisionArgs args) => Raise(EventTypes.ResetCollision, args);

    public static void RebakeNavmesh() => Raise(EventTypes.BakeNavMesh, null);

    public static void AreaCapture(EnemyTypeArgs args) => Raise(EventTypes.AreaCapture, args);

    public static void CheckStuck() => Raise(EventTypes.CheckStuck, null);

    public static void ConvertToNone(EnemyTypeArgs args) => Raise(EventTypes.ConvertToNone, args);
}
