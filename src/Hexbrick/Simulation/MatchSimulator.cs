using System.Diagnostics;
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Simulation;

/// <summary>
/// Plays one level with the bot at the player's joystick (or with an idle player), headless and as fast as the machine allows: a fresh world
/// seeded with the match's seed (the same seed plays the same match), an in-memory save, the plain look, fixed
/// frames of simulated time until the level is won or lost or the time allowed has passed.
/// </summary>
public sealed class MatchSimulator
{
    public const float DefaultFrameSeconds = 1f / 60f;
    public const float DefaultTimeoutSeconds = 600f;

    public float FrameSeconds { get; init; } = DefaultFrameSeconds;

    /// <summary>Game seconds after the start at which an undecided match is given up.</summary>
    public float TimeoutSeconds { get; init; } = DefaultTimeoutSeconds;

    /// <summary>How the bot plays; with <see cref="Idle"/> no bot plays at all.</summary>
    public PlayerBotProfile Profile { get; init; } = PlayerBotProfile.Expert;

    /// <summary>The player starts the level and then touches nothing: how long until the opponents knock it out.</summary>
    public bool Idle { get; init; }

    public MatchResult Play(LevelDescription level, int seed)
    {
        var watch = Stopwatch.StartNew();
        World world = World.CreateNew();
        PlayerPrefs.Use(new MemoryKeyValueStore());
        GameRandom.InitState(seed);

        BuiltLevel built = LevelBuilder.Build(level, LevelServices.Create(look: LevelLook.Plain));
        if (!Idle) built.AddBot().Use(Profile);
        MatchOutcome? outcome = null;
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelSuccess, _ => outcome ??= MatchOutcome.Won, false);
        bus.Register(EventTypes.LevelFail, _ => outcome ??= MatchOutcome.Lost, false);

        // As the level flow does once a level is in place: set-up by priority, every object's first frame, the start.
        ECMonoBehaviour.Initialize();
        world.Tick(FrameSeconds);
        double start = Time.time;
        EventRunner.LevelStart();
        while (outcome is null && Time.time - start < TimeoutSeconds) world.Tick(FrameSeconds);
        double played = Time.time - start;
        world.Quit();
        return new MatchResult(level.Name, seed, outcome ?? MatchOutcome.Undecided, played, watch.Elapsed.TotalSeconds);
    }
}
