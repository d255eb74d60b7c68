using System.Collections;
using Hexbrick.Engine;
using Tesimor.Managers.Audio;
using Tesimor.Managers.Events;
using Tesimor.Managers.Game;
using Tesimor.Managers.Menu;
using Tesimor.Managers.Pool;
using Tesimor.Managers.Scene;
using Tesimor.Utility;

namespace Tesimor.Managers;

/// <summary>
/// The hub: holds every manager, starts the publisher SDK, and once the SDK is ready initialises the managers
/// in a fixed order. Other code reaches the managers through <see cref="MonoSingleton{T}.Instance"/>.
/// </summary>
public class MainManager : MonoSingleton<MainManager>
{
    internal EditorGameSettings editorGameSettings = null!;
    internal GameManager gameManager = null!;
    internal InputManager inputManager = null!;
    internal CurrencyManager currencyManager = null!;
    internal AssetManager assetManager = null!;
    internal ShopManager shopManager = null!;
    internal SDKManager sdkManager = null!;
    internal SettingsManager settingsManager = null!;
    internal MenuManager? menuManager;
    internal EventManager? eventManager;
    internal UtilityManager? utilityManager;
    internal RemoteConfigManager remoteConfigManager = new();
    internal string lastLoadedScene = "";
    internal GameObject? lastLoadedScenePrefab;
    internal PoolingManager poolingManager = null!;
    internal AudioManager? audioManager;
    internal CurrencyDropManager? currencyDropManager;

    /// <summary>The on-screen joystick widget, kept for the scene.</summary>
    public DynamicJoystick? joystick;

    public EditorGameSettings EditorGameSettings => editorGameSettings;

    public GameManager GameManager => gameManager;

    public CurrencyManager CurrencyManager => currencyManager;

    public SDKManager SdkManager => sdkManager;

    public SettingsManager SettingsManager => settingsManager;

    public AssetManager AssetManager => assetManager;

    public ShopManager ShopManager => shopManager;

    /// <summary>The event bus. Empty (null) until <see cref="Initialize"/> has run, which the SDK's ready call starts.</summary>
    public EventManager EventManager => eventManager!;

    public RemoteConfigManager RemoteConfigManager => remoteConfigManager;

    public PoolingManager PoolingManager => poolingManager;

    /// <summary>The panels; looked up among the loaded scenes by <see cref="Initialize"/>.</summary>
    public MenuManager MenuManager
    {
        get => menuManager!;
        set => menuManager = value;
    }

    public CurrencyDropManager CurrencyDropManager => currencyDropManager!;

    /// <summary>The sounds and music; empty in a hub built without sound (most headless tests).</summary>
    public AudioManager? AudioManager => audioManager;

    /// <summary>Path of the scene that holds the current level.</summary>
    public string LastLoadedScene
    {
        get => lastLoadedScene;
        set => lastLoadedScene = value ?? "";
    }

    /// <summary>The instance of the current level's template when levels are templates; empty otherwise.</summary>
    public GameObject? LastLoadedScenePrefab
    {
        get => lastLoadedScenePrefab;
        set => lastLoadedScenePrefab = value;
    }

    /// <summary>True once <see cref="Initialize"/> has run; a repeated call does nothing.</summary>
    public bool IsInitialized { get; private set; }

    protected override void Awake()
    {
        PublisherSdk.SetReadyListener(OnBrevantReady);
        PublisherSdk.Initialize();
        Application.targetFrameRate = 60;
        QualitySettings.vSyncCount = 0;
    }

    /// <summary>
    /// Initialises the managers in their fixed order. Runs once: the bootstrap start and the SDK's ready call may
    /// both ask for it, and a second run would drop every bus registration made so far.
    /// </summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;

        Require(assetManager, nameof(assetManager)).Initialize();

        eventManager = new EventManager();
        eventManager.Initialize();

        menuManager = FindObjectOfType<MenuManager>();
        currencyManager?.Initialize();
        settingsManager?.Initialize();
        if (Exists(menuManager)) menuManager.Initialize();
        if (Exists(sdkManager)) sdkManager.Initialize();
        Require(poolingManager, nameof(poolingManager)).Initialize();
        if (Exists(audioManager)) audioManager.Initialize();
        if (Exists(gameManager)) gameManager.Initialize();
        if (Exists(inputManager)) inputManager.Initialize();
        // A hub without a game manager (a test or tool that builds one level itself) requests no level.
        if (Exists(gameManager)) SceneManager.LoadScene(LevelLoader.SceneName, LoadSceneMode.Additive);
    }

    private void OnBrevantReady() => Initialize();

    /// <summary>Unloads the named scene one second of game time from now.</summary>
    public void UnloadScene(string sceneName) => StartCoroutine(UnloadRoutine(sceneName));

    private static IEnumerator UnloadRoutine(string sceneName)
    {
        yield return new WaitForSeconds(1f);
        SceneManager.UnloadScene(sceneName);
    }

    private T Require<T>(T? reference, string field) where T : class =>
        reference ?? throw new System.InvalidOperationException($"{name}: the manager reference '{field}' is not set.");
}
