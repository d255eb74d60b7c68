namespace Tesimor.Managers;

/// <summary>The game-wide settings asset.</summary>
public class EditorGameSettings
{
    public ControllerType controllerType;
    public bool startFromGameScene;
    public bool ActivateDebugger;

    /// <summary>Seconds before the fail panel shows.</summary>
    public float failPanelAppearTime;

    /// <summary>Seconds before the win panel shows.</summary>
    public float successPanelAppearTime;
}
