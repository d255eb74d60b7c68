/*
 * Runs the level flow, from loading through winning or losing to the next load, on levels that
 * hold only a marker, so tests can check order, storage and events without real play. The
 * constructor creates the host and registers the manager, loader and level scenes; unless told not
 * to start, it then loads the manager scene and waits for the first level. BuildHub assembles the
 * managers when that scene is built, and its Listener records bus events through Saw. WinAndGoOn
 * and LoseAndReplay raise the events of a finished level and wait for the next LevelLoaded.
 */
using System.Globalization;
using Tesimor.Managers;
using Tesimor.Managers.Currencies;
using Tesimor.Managers.Events;
using Tesimor.Managers.Game;
using Tesimor.Managers.Scene;
using Tesimor.Utility;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Hexbrick.Game.Tests.Levels;

/// <summary>
/// The level flow on empty levels: a manager scene with the hub, the game, SDK, currency and settings managers, the
/// loader scene, and <c>n</c> level scenes (or templates in one shared scene) that hold nothing but a marker. Every
/// bus event is recorded by name, and every SDK notification.
/// </summary>
internal sealed class LevelFlow : IDisposable
{
    /// <summary>
    /// Event names in the order they were raised, starting from the moment Listener registers;
    /// anything raised earlier is missing.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly LevelManager Levels;

    /// <summary>
    /// With start set to false nothing is loaded, so a test can change the catalogue or Levels
    /// first and load the manager scene itself. Hub, Game and Currencies stay null until that scene
    /// has been built.
    /// </summary>
    public LevelFlow(int levels, int loopStartIndex = 0, bool shuffle = false, LevelTypes kind = LevelTypes.Scene,
        ControllerType controller = ControllerType.None, IKeyValueStore? store = null, bool lighting = false, float loadSeconds = 0f,
        bool start = true)
    {
        Host = new HeadlessHost(seed: 3, store: store ?? new MemoryKeyValueStore());
        Levels = new LevelManager
        {
            levelType = kind,
            isRandomAfterFinish = shuffle,
            loopStartIndex = loopStartIndex,
            useManagerSceneLightingSettings = lighting,
        };
        SceneCatalogue catalogue = SceneManager.Catalogue;
        // These builders run when their scene is loaded, not here, so the loader picks up Levels
        // as it is by then.
        catalogue.Add("ManagerScene", _ => BuildHub(controller));
        catalogue.Add(LevelLoader.SceneName, _ => new GameObject("Loader").AddComponent<LevelLoader>().levelManager = Levels);
        SetCatalogue(levels, loadSeconds);
        if (start)
        {
            SceneManager.LoadScene("ManagerScene");
            Assert.True(WaitLoaded(), "The first level did not load.");
            Host.RunFor(1.1f);
        }
    }

    public HeadlessHost Host { get; }
    public MainManager Hub { get; private set; } = null!;
    public GameManager Game { get; private set; } = null!;
    public CurrencyManager Currencies { get; private set; } = null!;
    public int LevelLoadedCount { get; private set; }

    /// <summary>The catalogue index of the level now loaded.</summary>
    public int Loaded => Levels.LoadedIndex;

    public int StoredLevel => PlayerPrefs.GetInt("Level", 0);

    /// <summary>
    /// Throws when TryRead gives null, so ask for it only once a readable order has been stored.
    /// </summary>
    public List<int> StoredOrder => LevelListJson.TryRead(PlayerPrefs.GetString("LevelList", ""))!.levels;

    public IReadOnlyList<PublisherNotification> Sdk => PublisherSdk.Notifications;

    /// <summary>
    /// Paths count from 1 and indices from 0: index 0 gives Levels/Level01.scene. The invariant
    /// culture keeps the digits the same on every machine.
    /// </summary>
    public static string ScenePath(int i) => string.Create(CultureInfo.InvariantCulture, $"Levels/Level{i + 1:00}.scene");

    /// <summary>Makes the catalogue <paramref name="levels"/> long (adding scenes or templates as needed).</summary>
    public void SetCatalogue(int levels, float loadSeconds = 0f)
    {
        SceneCatalogue catalogue = SceneManager.Catalogue;
        if (Levels.levelType == LevelTypes.Prefab)
        {
            if (catalogue.Find("Shared") is null) catalogue.Add("Shared", "Levels/Shared.scene", _ => new GameObject("Shared Ground"));
            Levels.prefabLevelScene = new SceneReference("Levels/Shared.scene");
            var templates = new ObjectTemplate[levels];
            for (int i = 0; i < levels; i++)
            {
                string name = string.Create(CultureInfo.InvariantCulture, $"Template{i}");
                templates[i] = ObjectTemplate.FromBuilder(name, () =>
                {
                    var root = new GameObject(name);
                    root.AddComponent<LevelPrefab>();
                    return root;
                });
            }
            Levels.levelPrefabs = templates;
            return;
        }
        var scenes = new SceneReference[levels];
        for (int i = 0; i < levels; i++)
        {
            string path = ScenePath(i);
            // The scene builder runs later and would otherwise see the loop variable's final
            // value, giving the markers the same number.
            int index = i;
            if (catalogue.Find(path) is null)
                catalogue.Add(LevelManager.NameFromPath(path), path, _ => new GameObject("Level marker " + index), loadSeconds);
            scenes[i] = new SceneReference(path);
        }
        Levels.scenes = scenes;
    }

    private void BuildHub(ControllerType controller)
    {
        var root = new GameObject("Managers");
        // The root stays inactive until the hub's managers and the listener's flow are set, so no
        // component becomes active with part of them missing.
        root.SetActive(false);
        Hub = root.AddComponent<MainManager>();
        Hub.editorGameSettings = new EditorGameSettings { controllerType = controller };
        Hub.assetManager = new AssetManager();
        Hub.shopManager = new ShopManager();
        Hub.poolingManager = root.AddComponent<Tesimor.Managers.Pool.PoolingManager>();
        Hub.currencyManager = Currencies = new CurrencyManager { currencies = new[] { new Currency() } };
        Hub.settingsManager = new SettingsManager();
        Hub.sdkManager = root.AddComponent<SDKManager>();
        Hub.gameManager = Game = root.AddComponent<GameManager>();
        root.AddComponent<Listener>().flow = this;
        root.SetActive(true);
    }

    /// <summary>Registers the recorder once the bus exists, before the first level loads.</summary>
    private sealed class Listener : MonoBehaviour
    {
        public LevelFlow? flow;
        private bool done;

        protected override void Update()
        {
            // The bus can be used only once the hub is initialized, so this is tried on each
            // update until then. The done flag stops a second registration, which would record
            // events twice.
            if (done || flow is null || !MainManager.Instance.IsInitialized) return;
            done = true;
            EventManager bus = MainManager.Instance.EventManager;
            foreach (EventTypes type in Enum.GetValues<EventTypes>())
            {
                EventTypes t = type;
                bus.Register(t, _ => flow.Saw(t), false);
            }
        }
    }

    private void Saw(EventTypes type)
    {
        Events.Add(type.ToString());
        if (type == EventTypes.LevelLoaded) LevelLoadedCount++;
    }

    /// <summary>
    /// Counts from the moment of the call: a level that finished loading before it does not satisfy
    /// the wait. Call it right after asking for a load, before running further frames.
    /// </summary>
    public bool WaitLoaded(float timeout = 10f)
    {
        int before = LevelLoadedCount;
        return Host.RunUntil(() => LevelLoadedCount > before, timeout);
    }

    /// <summary>Wins the level now loaded and goes on to the next one, as the win panel and the iris would.</summary>
    public void WinAndGoOn()
    {
        // With a controller the level waits for a first touch, so it has to be started before it
        // can be won; with ControllerType.None there is no touch to give.
        if (Hub.EditorGameSettings.controllerType != ControllerType.None) Touch();
        EventRunner.LevelSuccess();
        // True asks for the next level and LevelFinish then ends this one; the order follows the
        // real game, where the panel's choice comes before the iris has closed.
        EventRunner.LoadSceneStart(true);
        EventRunner.LevelFinish();
        Assert.True(WaitLoaded(), "The next level did not load.");
        Host.RunFor(1.1f);
    }

    /// <summary>
    /// The losing counterpart of WinAndGoOn: false asks for the same level again, and LevelRestart
    /// takes the place of LevelFinish.
    /// </summary>
    public void LoseAndReplay()
    {
        if (Hub.EditorGameSettings.controllerType != ControllerType.None) Touch();
        EventRunner.LevelFail();
        EventRunner.LoadSceneStart(false);
        EventRunner.LevelRestart();
        Assert.True(WaitLoaded(), "The level did not load again.");
        Host.RunFor(1.1f);
    }

    /// <summary>A first touch, as the touch control raises it.</summary>
    public void Touch() => EventRunner.HoldStart(new Vector3Args(0f, 0f, 0f));

    /// <summary>
    /// Matches the whole name, so "LevelStart" does not count other events that merely begin with
    /// it.
    /// </summary>
    public int Count(string name) => Events.Count(e => e == name);

    public void Dispose() => Host.Dispose();
}
