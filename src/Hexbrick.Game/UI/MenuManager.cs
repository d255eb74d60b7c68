/*
 * Coordinates the panels through level and loading events. Success or failure hides the settings
 * button and, after a delay, swaps the game panel for a result panel. A load request then closes
 * the iris, whose completion raises LevelFinish or LevelRestart; both start the coroutine that
 * brings the game panel back. The end of loading opens the iris. Initialize must run first, since
 * it prepares the panels and registers the handlers.
 */
using System.Collections;
using Hexbrick.Engine;
using Tesimor.Managers.Events;
using Tesimor.Managers.Menu;
using Tesimor.Utility;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Tesimor.Managers;

/// <summary>
/// Switches the panels in answer to the level events: the result panel after the configured delay when the level
/// is lost or won (the first outcome wins), the iris on a replay or next-level request, and the game panel back
/// half a second of real time after the iris has closed.
/// </summary>
public class MenuManager : MonoBehaviour
{
    /// <summary>Real seconds between the iris closing and the panels returning to the game panel.</summary>
    public const float PostLevelRestartSeconds = 0.5f;

    internal GamePanel gamePanel = null!;
    internal TutorialPanel tutorialPanel = null!;
    internal LoadingPanel loadingPanel = null!;
    internal SettingsPanel settingsPanel = null!;
    internal PanelManager failPanel = null!;
    internal PanelManager successPanel = null!;
    /// <summary>
    /// Together with gameOver this locks in the first outcome: once either is true, later success
    /// and fail events are ignored until LevelStart clears both.
    /// </summary>
    internal bool youWin;
    internal bool gameOver;
    /// <summary>
    /// Set as the last step of Initialize; MenuKeys ignores input until then.
    /// </summary>
    internal bool isInitialized;

    private readonly GameEventHandler levelStart;
    private readonly GameEventHandler levelSuccess;
    private readonly GameEventHandler levelFail;
    private readonly GameEventHandler levelRestart;
    private readonly GameEventHandler levelFinish;
    private readonly GameEventHandler loadingStart;
    private readonly GameEventHandler loadingFinish;

    public MenuManager()
    {
        levelStart = LevelStart;
        levelSuccess = LevelSuccess;
        levelFail = LevelFail;
        levelRestart = LevelRestart;
        levelFinish = LevelFinish;
        loadingStart = LoadingStart;
        loadingFinish = LoadingFinish;
    }

    public GamePanel GamePanel => gamePanel;

    public PanelManager FailPanel => failPanel;

    public PanelManager SuccessPanel => successPanel;

    public SettingsPanel SettingsPanel => settingsPanel;

    public TutorialPanel TutorialPanel => tutorialPanel;

    public LoadingPanel LoadingPanel => loadingPanel;

    public void Initialize()
    {
        // A second call would register the handlers again and create a second set of currency
        // counters.
        if (isInitialized) return;
        // The panels come before the event registration, so no handler here can fade a panel that
        // has no canvas group yet.
        gamePanel.Initialize();
        tutorialPanel.Initialize();
        settingsPanel.Initialize();
        failPanel.Initialize();
        successPanel.Initialize();
        loadingPanel.Initialize();

        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelStart, levelStart, false);
        bus.Register(EventTypes.LevelSuccess, levelSuccess, false);
        bus.Register(EventTypes.LevelFail, levelFail, false);
        bus.Register(EventTypes.LevelRestart, levelRestart, false);
        bus.Register(EventTypes.LevelFinish, levelFinish, false);
        bus.Register(EventTypes.LoadSceneStart, loadingStart, false);
        bus.Register(EventTypes.LoadSceneFinish, loadingFinish, false);
        isInitialized = true;
    }

    public void LevelStart(EventArgs? args)
    {
        youWin = false;
        gameOver = false;
    }

    public void LevelFail(EventArgs? args)
    {
        Debug.Log("Fail");
        if (youWin || gameOver) return;
        gameOver = true;
        ShowResultLater(MainManager.Instance.EditorGameSettings.failPanelAppearTime, failPanel);
    }

    public void LevelSuccess(EventArgs? args)
    {
        Debug.Log("Success");
        if (youWin || gameOver) return;
        youWin = true;
        ShowResultLater(MainManager.Instance.EditorGameSettings.successPanelAppearTime, successPanel);
    }

    private void ShowResultLater(float delay, PanelManager result)
    {
        // Hidden at once rather than after the delay, which also stops Escape from opening the
        // settings while the result is pending. GamePanel shows it again when a level loads.
        gamePanel.settingsButton.SetActive(false);
        Delayer.Delay(delay, () =>
        {
            gamePanel.Disappear();
            result.Appear(null);
        });
    }

    public void LevelFinish(EventArgs? args) => StartCoroutine(PostLevelRestart());

    public void LevelRestart(EventArgs? args) => StartCoroutine(PostLevelRestart());

    public IEnumerator PostLevelRestart()
    {
        // Waits in real time, so the panels return even while game time is stopped, as when
        // restarting from the settings.
        yield return new WaitForSecondsRealtime(PostLevelRestartSeconds);
        // Both results can be dismissed without checking which one was shown, because Disappear
        // returns at once on an inactive panel.
        failPanel.Disappear();
        successPanel.Disappear();
        gamePanel.Appear(null);
    }

    /// <summary>
    /// The arguments are passed on because the loading panel reads them: BoolArgs holding true ends
    /// in LevelFinish, anything else, null included, in LevelRestart.
    /// </summary>
    public void LoadingStart(EventArgs? args) => loadingPanel.Appear(args);

    public void LoadingFinish(EventArgs? args) => loadingPanel.Disappear();
}
