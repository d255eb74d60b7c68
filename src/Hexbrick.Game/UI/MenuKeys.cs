using EC.GameMechanics.IncrementalIdle;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Menu;

/// <summary>
/// The menus' desktop keys: Escape opens the settings panel (which pauses the game) and closes it again;
/// Tab and Shift+Tab, and on a panel the arrow keys as well, move a focus among the front panel's buttons and
/// switches; Enter or Space press the focused one, or with nothing focused the main button of the panel in
/// front: next level, try again, or close. Minimising the window opens the settings too, as Escape would, so a
/// match does not play on unseen. A gamepad does the same: start as Escape, the right and left shoulders as Tab
/// and Shift+Tab, the direction pad as the arrows, the lower face button (A) as Enter, and the right one (B)
/// backs out of the settings.
/// </summary>
/// <remarks>
/// While a level waits for its first touch the upgrade buttons are in front, but the arrow keys are what gives
/// that first touch and steers; there only Tab and Shift+Tab reach the upgrades, and starting the level hides
/// them and with them the focus. A mouse press puts the focus away: it is for players on the keyboard.
/// </remarks>
public class MenuKeys : MonoBehaviour
{
    public MenuManager menus = null!;

    /// <summary>The upgrade buttons shown between levels; none in a menu-only scene.</summary>
    internal UpgradePanel? upgrades;

    internal MenuFocus? focus;

    private bool wasMinimized;

    protected override void Update()
    {
        if (!menus.isInitialized) return;
        if (Application.isMinimized && !wasMinimized) PauseUnseen();
        wasMinimized = Application.isMinimized;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton7)) Escape();
        else if (Input.GetKeyDown(KeyCode.JoystickButton1) && menus.SettingsPanel.IsOpen) menus.SettingsPanel.Exit();
        if (focus is not null) MoveFocus(focus);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.JoystickButton0))
        {
            if (focus?.Focused is null) Confirm();
            else focus.Activate();
        }
        focus?.Follow(FrontRoot(out _));
    }

    private void MoveFocus(MenuFocus focus)
    {
        if (Input.GetMouseButtonDown(0))
        {
            focus.Clear();
            return;
        }
        GameObject? root = FrontRoot(out bool arrowsFree);
        if (root is null) return;
        int step = 0;
        if (Input.GetKeyDown(KeyCode.Tab)) step = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1;
        else if (Input.GetKeyDown(KeyCode.JoystickButton5)) step = 1;
        else if (Input.GetKeyDown(KeyCode.JoystickButton4)) step = -1;
        else if (!arrowsFree && AnyDown(KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.JoystickDpadDown, KeyCode.JoystickDpadRight)) step = 1;
        else if (!arrowsFree && AnyDown(KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.JoystickDpadUp, KeyCode.JoystickDpadLeft)) step = -1;
        if (step != 0) focus.Move(root, step);
    }

    private static bool AnyDown(KeyCode a, KeyCode b, KeyCode c, KeyCode d) =>
        Input.GetKeyDown(a) || Input.GetKeyDown(b) || Input.GetKeyDown(c) || Input.GetKeyDown(d);

    /// <summary>
    /// What takes the keyboard focus now: a note opened from the settings, the settings, a result panel, or the
    /// upgrade buttons while a level waits to start; null during play or while a panel is still fading.
    /// <paramref name="arrowsFree"/> tells that the arrow keys and the direction pad stay with the steering.
    /// </summary>
    private GameObject? FrontRoot(out bool arrowsFree)
    {
        arrowsFree = false;
        SettingsPanel settings = menus.SettingsPanel;
        if (settings.IsOpen)
        {
            if (Shown(settings.privacyPanel)) return settings.privacyPanel!.gameObject;
            if (Shown(settings.ratingPanel)) return settings.ratingPanel!.gameObject;
            if (settings.privacyPanel is { } privacy && privacy.gameObject.activeSelf) return null;
            if (settings.ratingPanel is { } rating && rating.gameObject.activeSelf) return null;
            return settings.IsShown ? settings.gameObject : null;
        }
        if (menus.SuccessPanel is { } win && win.gameObject.activeSelf) return win.IsShown ? win.gameObject : null;
        if (menus.FailPanel is { } fail && fail.gameObject.activeSelf) return fail.IsShown ? fail.gameObject : null;
        if (UpgradesShown())
        {
            arrowsFree = true;
            return upgrades!.gameObject;
        }
        return null;
    }

    private bool UpgradesShown()
    {
        if (upgrades is null || !upgrades.IsAlive) return false;
        foreach (UpgradeButton button in upgrades.upgradeButtons)
            if (button.IsAlive && button.gameObject.activeInHierarchy) return true;
        return false;
    }

    private static bool Shown(PanelManager? panel) => panel is not null && panel.IsAlive && panel.IsShown;

    private void PauseUnseen()
    {
        SettingsPanel settings = menus.SettingsPanel;
        if (!settings.IsOpen && menus.GamePanel.settingsButton.activeInHierarchy) settings.Open();
    }

    private void Escape()
    {
        SettingsPanel settings = menus.SettingsPanel;
        if (settings.IsOpen) settings.Exit();
        else if (menus.GamePanel.settingsButton.activeInHierarchy) settings.Open();
    }

    private void Confirm()
    {
        SettingsPanel settings = menus.SettingsPanel;
        if (settings.IsOpen)
        {
            settings.Exit();
            return;
        }
        if (menus.SuccessPanel is WinPanel win && win.IsShown) win.HandleNextLevel();
        else if (menus.FailPanel is FailPanel fail && fail.IsShown) fail.HandleRestartButton();
    }
}
