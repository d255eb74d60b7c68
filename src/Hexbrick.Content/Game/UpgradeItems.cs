using EC.GameMechanics.IncrementalIdle;
using Hexbrick.Engine;

namespace Hexbrick.Content.Game;

/// <summary>
/// The game's two upgrades, priced in coins so that one level's reward (50) buys the first step of either:
/// run speed (×1 to ×1.5 the level's speed over five steps) and stack capacity (50 to 100 bricks over five steps).
/// </summary>
public static class UpgradeItems
{
    public const string RunSpeedName = "RunSpeed";
    public const string StackCapacityName = "StackCapacity";

    public static UpgradeItemData RunSpeed() => new()
    {
        name = RunSpeedName,
        valueCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
        minValue = 1f,
        maxValue = 1.5f,
        maxLevel = 5,
        startPrice = 40f,
        costPerUpdate = 20f,
        coefficient = 1f,
        fixedNumber = 1f,
    };

    public static UpgradeItemData StackCapacity() => new()
    {
        name = StackCapacityName,
        valueCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
        minValue = 50f,
        maxValue = 100f,
        maxLevel = 5,
        startPrice = 30f,
        costPerUpdate = 15f,
        coefficient = 1f,
        fixedNumber = 1f,
    };
}
