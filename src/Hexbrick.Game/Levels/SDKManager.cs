using Hexbrick.Engine;
using Tesimor.Managers.Events;
using Tesimor.Utility;

namespace Tesimor.Managers;

/// <summary>Turns the bus's level events into the publisher SDK's completed and failed notifications.</summary>
public class SDKManager : MonoSingleton<SDKManager>
{
    private bool isInitialized;
    private readonly GameEventHandler logLevelStart;
    private readonly GameEventHandler logLevelFail;
    private readonly GameEventHandler logLevelComplete;

    public SDKManager()
    {
        logLevelStart = LogLevelStartEvent;
        logLevelFail = LogLevelFailEvent;
        logLevelComplete = LogLevelCompleteEvent;
    }

    /// <summary>Registers the level handlers once; a repeated call does nothing.</summary>
    public void Initialize()
    {
        if (isInitialized) return;
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelStart, logLevelStart, false);
        bus.Register(EventTypes.LevelFail, logLevelFail, false);
        bus.Register(EventTypes.LevelSuccess, logLevelComplete, false);
        isInitialized = true;
    }

    /// <summary>The start notification is the game manager's, sent at the first touch.</summary>
    public void LogLevelStartEvent(EventArgs? levelNumber)
    {
    }

    public void LogLevelCompleteEvent(EventArgs? levelNumber) => PublisherSdk.LevelCompleted(PlayerPrefs.GetInt(LevelManager.LevelKey, 0), "");

    public void LogLevelFailEvent(EventArgs? levelNumber) => PublisherSdk.LevelFailed(PlayerPrefs.GetInt(LevelManager.LevelKey, 0), "");
}
