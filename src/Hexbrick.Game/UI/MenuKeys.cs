using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Menu;

/// <summary>
/// The menus' desktop keys: Escape opens the settings panel (which pauses the game) and closes it again;
/// Enter or Space presses the main button of the panel in front: next level, try again, or close. Minimising the
/// window opens the settings too, as Escape would, so a match does not play on unseen.
/// </summary>
public class MenuKeys : MonoBehaviour
{
    public MenuManager menus = null!;

    private bool wasMinimized;

    protected override void Update()
    {
        if (!menus.isInitialized) return;
        if (Application.isMinimized && !wasMinimized) PauseUnseen();
        wasMinimized = Application.isMinimized;
        if (Input.GetKeyDown(KeyCode.Escape)) Escape();
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) Confirm();
    }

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
