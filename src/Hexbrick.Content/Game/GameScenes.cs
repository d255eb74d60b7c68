using System;
using Hexbrick.Content.Building;
using Hexbrick.Content.Menus;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Scene;
using Tesimor.Utility;
using EngineScene = Hexbrick.Engine.Scene;

namespace Hexbrick.Content.Game;

/// <summary>
/// Registers the game's scenes in the scene catalogue: "ManagerScene" (the hub and every manager), "LevelLoaderScene"
/// (the level loader), "EmptyScene" (the bootstrap) and one scene per catalogue level.
/// </summary>
public sealed class GameScenes
{
    public const string ManagerScene = SceneUnloader.ManagerSceneName;
    public const string EmptyScene = SceneUnloader.EmptySceneName;

    private readonly GameOptions options;
    private LevelServices? managers;

    private GameScenes(GameOptions options)
    {
        this.options = options;
        Levels = new LevelManager
        {
            levelType = LevelTypes.Scene,
            managerScene = new SceneReference(ManagerScene + ".scene"),
            isRandomAfterFinish = GameCatalogue.IsRandomAfterFinish,
            loopStartIndex = GameCatalogue.LoopStartIndex,
        };
    }

    /// <summary>The level manager the loader uses: the catalogue and the play order.</summary>
    public LevelManager Levels { get; }

    /// <summary>The manager scene's content once it has been built.</summary>
    public ManagerSceneContent? Managers { get; private set; }

    public static GameScenes Register(SceneCatalogue catalogue, GameOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var scenes = new GameScenes(options ?? new GameOptions());
        catalogue.Add(ManagerScene, scenes.BuildManagerScene);
        catalogue.Add(LevelLoader.SceneName, scenes.BuildLoaderScene);
        catalogue.Add(EmptyScene, static _ => new GameObject("SceneUnloader").AddComponent<SceneUnloader>());
        var levels = scenes.options.Levels ?? GameCatalogue.Levels;
        var references = new SceneReference[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            CatalogueLevel level = levels[i];
            references[i] = new SceneReference(level.ScenePath);
            catalogue.Add(LevelManager.NameFromPath(level.ScenePath), level.ScenePath, _ => scenes.BuildLevel(level), scenes.options.LevelLoadSeconds);
        }
        scenes.Levels.scenes = references;
        return scenes;
    }

    private void BuildManagerScene(EngineScene scene)
    {
        Managers = ManagerSceneBuilder.Build(Levels, options.AutoContinue);
        managers = Managers.Managers;
    }

    private void BuildLoaderScene(EngineScene scene)
    {
        var loaderObject = new GameObject("LevelLoader");
        loaderObject.AddComponent<LevelLoader>().levelManager = Levels;
    }

    private void BuildLevel(CatalogueLevel level)
    {
        LevelServices levelManagers = managers ?? throw new InvalidOperationException($"The level {level.Name} needs the manager scene, which is not loaded.");
        // The player steers with the manager scene's touch control, so the level's HUD has none of its own.
        BuiltLevel built = LevelBuilder.Build(level.Level(), levelManagers, touchControl: false);
        // The menus' tutorial panel gives the start hint; the leaderboard sits under the game panel's top bar.
        built.Hud!.ShowStartHint(false);
        built.Hud.Board.anchoredPosition = new Vector2(0f, -MenuBuilder.LevelHudTop);
        built.Root.AddComponent<LevelNavigationBake>().match = built.Match;
        // The player steers with the game panel's joystick; the level's own is not needed.
        PlayerMovement player = built.Player!;
        player.joystick = null;
        EngineObject.Destroy(built.Joystick.gameObject);
        if (options.Bot && Managers?.Steering is DynamicJoystick steering)
        {
            PlayerBot bot = player.gameObject.AddComponent<PlayerBot>();
            bot.player = player;
            bot.joystick = steering;
            built.Root.AddComponent<BotFirstTouch>();
        }
    }
}
