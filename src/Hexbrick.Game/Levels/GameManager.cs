using System.Collections.Generic;
using Hexbrick.Engine;
using Tesimor.Extensions;
using Tesimor.Managers.Events;
using Tesimor.Managers.Scene;
using EngineScene = Hexbrick.Engine.Scene;

namespace Tesimor.Managers.Game;

/// <summary>
/// The game flow in the manager scene: opens "LevelLoaderScene" whenever a level ends or restarts, starts a level
/// once it is loaded (at once, or on the first touch), advances the stored level number on a win and rebuilds the
/// play order once the player has been through it.
/// </summary>
public class GameManager : MonoBehaviour
{
    private int tutorialLevelCount;
    private int totalLevelCount;
    private bool shuffle;
    private readonly GameEventHandler loadLevel;
    private readonly GameEventHandler levelSuccess;
    private readonly GameEventHandler levelLoaded;
    private readonly GameEventHandler startGame;
    private int requestFrame = -1;

    public GameManager()
    {
        loadLevel = LoadLevel;
        levelSuccess = LevelSuccess;
        levelLoaded = LevelLoaded;
        startGame = StartGame;
    }

    /// <summary>True while a loaded level waits for its first touch.</summary>
    public bool WaitingForFirstTouch { get; private set; }

    public void Initialize()
    {
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelRestart, loadLevel, false);
        bus.Register(EventTypes.LevelFinish, loadLevel, false);
        bus.Register(EventTypes.LevelSuccess, levelSuccess, false);
        bus.Register(EventTypes.LevelLoaded, levelLoaded, false);
    }

    /// <summary>
    /// Opens "LevelLoaderScene". A request while a level is still being requested or loaded (a second request in
    /// the same frame, a restart during loading) is dropped with a log line: the level in flight is the one the
    /// stored level number asks for anyway.
    /// </summary>
    public void LoadLevel(EventArgs? args)
    {
        if (requestFrame == Time.frameCount || SceneManager.GetSceneByName(LevelLoader.SceneName) is not null || LevelLoader.LoadsInProgress > 0)
        {
            Debug.Log("A level is already being loaded; the request to load one again is left out.");
            return;
        }
        requestFrame = Time.frameCount;
        StopWaitingForTouch();
        SceneManager.LoadScene(LevelLoader.SceneName, LoadSceneMode.Additive);
    }

    public void LevelLoaded(EventArgs? args)
    {
        MainManager hub = MainManager.Instance;
        if (args is LevelLoadedArgs loaded)
        {
            if (!loaded.useManagerSceneLightSettings)
            {
                EngineScene? level = SceneManager.GetSceneByPath(hub.LastLoadedScene);
                if (level is not null) SceneManager.SetActiveScene(level);
            }
            tutorialLevelCount = loaded.tutorialLevelCount;
            totalLevelCount = loaded.totalLevelCount;
            shuffle = loaded.shuffle;
        }
        ECMonoBehaviour.Initialize();
        if (hub.EditorGameSettings.controllerType == ControllerType.None)
        {
            EventRunner.LevelStart();
            return;
        }
        StopWaitingForTouch();
        hub.EventManager.Register(EventTypes.OnHoldStart, startGame, false);
        WaitingForFirstTouch = true;
    }

    private void StartGame(EventArgs? args)
    {
        int level = PlayerPrefs.GetInt(LevelManager.LevelKey, 0);
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Level {level} started on the first touch"));
        PublisherSdk.LevelStarted(level, "");
        StopWaitingForTouch();
        EventRunner.LevelStart();
    }

    private void StopWaitingForTouch()
    {
        if (!WaitingForFirstTouch) return;
        WaitingForFirstTouch = false;
        MainManager.Instance.EventManager.Unregister(EventTypes.OnHoldStart, startGame);
    }

    public void LevelSuccess(EventArgs? args)
    {
        // A level won before its first touch (the development shortcut) is decided: a touch now would start
        // the next level's number on the level still on the screen.
        StopWaitingForTouch();
        int won = LevelManager.StoredLevel() + 1;
        PlayerPrefs.SetInt(LevelManager.LevelKey, won);
        LevelList? stored = LevelListJson.TryRead(PlayerPrefs.GetString(LevelManager.LevelListKey, ""));
        int s = stored?.levels.Count ?? 0;
        bool rebuild = s == 0 || won == s || (won >= 1 && (won - totalLevelCount) % s == 0);
        if (!rebuild) return;
        LevelList next = CreateLevelList();
        int tutorials = System.Math.Clamp(tutorialLevelCount, 0, next.levels.Count);
        // A catalogue of nothing but tutorial levels loops over all of them rather than over none.
        if (tutorials < next.levels.Count) next.levels.RemoveRange(0, tutorials);
        if (shuffle) next.levels.Shuffle();
        PlayerPrefs.SetString(LevelManager.LevelListKey, LevelListJson.Write(next));
    }

    private LevelList CreateLevelList()
    {
        var list = new LevelList { levels = new List<int>(totalLevelCount) };
        for (int i = 0; i < totalLevelCount; i++) list.levels.Add(i);
        return list;
    }
}
