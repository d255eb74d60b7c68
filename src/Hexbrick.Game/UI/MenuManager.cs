using Hexbrick.Engine;

namespace Tesimor.Managers.Menu;

/// <summary>The panels of the manager scene. So far the game panel, whose joystick the player steers with.</summary>
public class MenuManager : MonoBehaviour
{
    public GamePanel? gamePanel;

    private bool isInitialized;

    /// <summary>Sets up the panels once; a repeated call does nothing.</summary>
    public void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        if (EngineObject.Exists(gamePanel)) gamePanel.Initialize();
    }
}
