using Hexbrick.Content.Game;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.Levels;

/// <summary>
/// The whole game headless: the game's scenes registered, "ManagerScene" loaded as the executable does, and the
/// level events that the game raises recorded in order.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public readonly List<string> Events = new();
    private bool listening;

    private GameRun(HeadlessHost host, GameScenes scenes)
    {
        Host = host;
        Scenes = scenes;
    }

    public HeadlessHost Host { get; }
    public GameScenes Scenes { get; }
    public ManagerSceneContent Managers => Scenes.Managers!;

    /// <summary>Starts the game on <paramref name="store"/> (a fresh in-memory store when not given) and runs until the first level waits for its touch.</summary>
    public static GameRun Start(IKeyValueStore? store = null, GameOptions? options = null, bool untilWaiting = true)
    {
        var host = new HeadlessHost(seed: 1, store: store ?? new MemoryKeyValueStore());
        GameScenes scenes = GameScenes.Register(SceneManager.Catalogue, options ?? new GameOptions { Bot = true });
        SceneManager.LoadScene(GameScenes.ManagerScene);
        var run = new GameRun(host, scenes);
        if (untilWaiting) Assert.True(run.WaitForTouch(), "The first level never came to wait for its first touch.");
        return run;
    }

    /// <summary>Runs until a level is loaded and waits for its first touch.</summary>
    public bool WaitForTouch(float timeout = 10f)
    {
        bool ok = Host.RunUntil(() => Scenes.Managers is not null && Managers.Game.WaitingForFirstTouch, timeout);
        Listen();
        return ok;
    }

    private void Listen()
    {
        if (listening || !MainManager.Instance.IsInitialized) return;
        listening = true;
        EventManager bus = MainManager.Instance.EventManager;
        foreach (EventTypes type in new[] { EventTypes.LevelStart, EventTypes.LevelSuccess, EventTypes.LevelFail, EventTypes.LevelLoaded, EventTypes.LoadSceneFinish })
            bus.Register(type, _ => Events.Add(type.ToString()), false);
    }

    public int StoredLevel => PlayerPrefs.GetInt("Level", 0);

    public int Coins => Managers.Currencies.currencies[0].currencyAmount;

    /// <summary>The catalogue entry the level manager loaded last.</summary>
    public int LoadedIndex => Managers.Levels.LoadedIndex;

    public IngameManager? Match => IngameManager.Instance;

    public PlayerMovement Player => Match!.playerMovement!;

    /// <summary>Runs until the level is won or lost; true when it was won.</summary>
    public bool PlayToOutcome(float timeout = 400f)
    {
        int before = Events.Count;
        Assert.True(Host.RunUntil(() => Outcome(before) is not null, timeout), "The level was neither won nor lost in time: " + string.Join(",", Events) + "\n" + string.Join("\n", Host.Log.Lines.Take(40)));
        return Outcome(before) == nameof(EventTypes.LevelSuccess);
    }

    private string? Outcome(int from)
    {
        for (int i = from; i < Events.Count; i++)
        {
            if (Events[i] is nameof(EventTypes.LevelSuccess) or nameof(EventTypes.LevelFail)) return Events[i];
        }
        return null;
    }

    /// <summary>The iris is fully open: nothing of its cover is in the way of a touch.</summary>
    public bool IrisOpen => Managers.Menus.Iris.Width >= Managers.Menus.Iris.OpenWidth;

    /// <summary>A player's touch waits for the iris to open over the level: its cover takes touches while it is shut.</summary>
    private void WaitForIris() => Assert.True(Host.RunUntil(() => IrisOpen, 5f), "The iris did not open over the level.");

    /// <summary>What the win or fail panel's control does: go on or replay; the iris then closes and ends the level.</summary>
    public void Leave(bool next)
    {
        Host.RunFor(1f);
        EventRunner.LoadSceneStart(next);
    }

    /// <summary>A click (press and release) at the centre of <paramref name="target"/> on the screen.</summary>
    public void Click(RectTransform target)
    {
        WaitForIris();
        Vector3 centre = target.TransformPoint(target.rect.center);
        var at = new Vector2(centre.x, centre.y);
        Host.PointerMove(at);
        Host.PointerDown(at);
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>A press in the middle of the play area, held for one frame.</summary>
    public void TouchPlayArea()
    {
        WaitForIris();
        var at = new Vector2(Screen.width * 0.5f, Screen.height * 0.55f);
        Host.PointerMove(at);
        Host.PointerDown(at);
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
