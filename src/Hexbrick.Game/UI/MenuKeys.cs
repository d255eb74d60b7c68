using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Menu;

/// <summary>
/// The menus' desktop keys: Escape opens the settings panel (which pauses the game) and closes it again;
/// Enter or Space presses the main button of the panel in front: next level, try again, or close.
/// </summary>
public class MenuKeys : MonoBehaviour
{
    public MenuManager menus = null!;

    protected override void Update()
    {
        if (!menus.isInitialized) return;
        if (Input.GetKeyDown(KeyCode.Escape)) Escape();
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) Confirm();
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
