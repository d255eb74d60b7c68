using System;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace EC.GameMechanics.IncrementalIdle;

/// <summary>
/// Loads its upgrade items and sets up their buttons whenever a level has been set up, and resets every item when
/// the level is won: upgrades last one level. Lives in the manager scene with its buttons.
/// </summary>
public class UpgradePanel : ECMonoBehaviour
{
    internal UpgradeItemData[] itemDatas = Array.Empty<UpgradeItemData>();
    internal UpgradeButton[] upgradeButtons = Array.Empty<UpgradeButton>();
    private readonly GameEventHandler onLevelSuccess;

    public UpgradePanel() => onLevelSuccess = OnLevelSuccess;

    public UpgradeItemData[] ItemDatas
    {
        get => itemDatas;
        set => itemDatas = value ?? Array.Empty<UpgradeItemData>();
    }

    public override void OnSceneLoadComplete() => InitializeUpgrade();

    public void InitializeUpgrade()
    {
        foreach (UpgradeItemData item in itemDatas) item.Initialize();
        foreach (UpgradeButton button in upgradeButtons) button.Initialize();
        MainManager.Instance.EventManager.Register(EventTypes.LevelSuccess, onLevelSuccess, true);
    }

    public void OnLevelSuccess(EventArgs? args)
    {
        foreach (UpgradeItemData item in itemDatas) item.ResetData();
    }
}
