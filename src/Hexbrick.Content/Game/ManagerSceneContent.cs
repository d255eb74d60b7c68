using EC.GameMechanics.IncrementalIdle;
using Hexbrick.Content.Building;
using Hexbrick.Content.Menus;
using Tesimor.Managers.Audio;
using Tesimor.Managers;
using Tesimor.Managers.Game;
using TouchControl = Tesimor.InputSystem.Joystick;

namespace Hexbrick.Content.Game;

/// <summary>Handles on what the manager scene holds, for the executable and tests.</summary>
public sealed class ManagerSceneContent
{
    internal ManagerSceneContent(LevelServices managers) => Managers = managers;

    /// <summary>The hub, the pools and the content every level of the game is built against.</summary>
    public LevelServices Managers { get; }
    public MainManager Hub => Managers.Hub;
    public GameManager Game { get; internal set; } = null!;
    public LevelManager Levels { get; internal set; } = null!;
    public CurrencyManager Currencies { get; internal set; } = null!;
    public SettingsManager Settings { get; internal set; } = null!;
    public TouchControl Touch { get; internal set; } = null!;
    public BuiltMenus Menus { get; internal set; } = null!;
    public AudioManager Audio { get; internal set; } = null!;

    /// <summary>The game panel's joystick: the one the player steers with.</summary>
    public DynamicJoystick Steering { get; internal set; } = null!;

    public UpgradePanel Upgrades { get; internal set; } = null!;
    public UpgradeButton SpeedButton { get; internal set; } = null!;
    public UpgradeButton CapacityButton { get; internal set; } = null!;
    public UpgradeItemData RunSpeed { get; internal set; } = null!;
    public UpgradeItemData StackCapacity { get; internal set; } = null!;
}
