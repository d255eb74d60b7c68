using EC.GameMechanics.IncrementalIdle;
using Hexbrick.Engine;
using Tesimor.Managers;

/// <summary>
/// What the two upgrades do in a level: the run-speed item's value multiplies the player's authored speed, the
/// stack-capacity item's value is the number of bricks the player's backpack holds. Applied at every level's
/// set-up (after the upgrade panel has loaded the items) and again at every purchase.
/// </summary>
public class UpgradeEffects : ECMonoBehaviour
{
    public UpgradeItemData? runSpeed;
    public UpgradeItemData? stackCapacity;

    private PlayerMovement? player;
    private float authoredSpeed;

    public override void OnSceneLoadComplete()
    {
        if (runSpeed is not null) runSpeed.OnLevelUp = Apply;
        if (stackCapacity is not null) stackCapacity.OnLevelUp = Apply;
        Apply();
    }

    /// <summary>Puts the items' current values on the level's player.</summary>
    public void Apply()
    {
        IngameManager? match = IngameManager.Instance;
        PlayerMovement? current = EngineObject.Exists(match) ? match.playerMovement : null;
        if (!EngineObject.Exists(current)) return;
        if (!ReferenceEquals(current, player))
        {
            player = current;
            authoredSpeed = current.movementData.speed;
        }
        if (runSpeed is not null) current.movementData.speed = authoredSpeed * runSpeed.value;
        if (stackCapacity is not null && EngineObject.Exists(current.backpackController))
            current.backpackController.playerCapacity = System.Math.Max(1, (int)System.MathF.Round(stackCapacity.value));
    }
}
