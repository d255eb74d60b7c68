using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Hexbrick.Game.Tests.Building;

/// <summary>A headless run of one level built from a fixture, with the turning points of the match recorded.</summary>
internal sealed class MatchRun : IDisposable
{
    public readonly List<(float Time, EnemyType Team)> Captures = new();
    public readonly List<(float Time, EnemyType Team)> KnockedOutTeams = new();
    public readonly List<float> Successes = new();
    public readonly List<float> Fails = new();

    private MatchRun(HeadlessHost host, BuiltLevel level)
    {
        Host = host;
        Level = level;
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.AreaCapture, a => Captures.Add((Time.time, ((EnemyTypeArgs)a!).value)), false);
        bus.Register(EventTypes.ConvertToNone, a => KnockedOutTeams.Add((Time.time, ((EnemyTypeArgs)a!).value)), false);
        bus.Register(EventTypes.LevelSuccess, _ => Successes.Add(Time.time), false);
        bus.Register(EventTypes.LevelFail, _ => Fails.Add(Time.time), false);
    }

    public HeadlessHost Host { get; }
    public BuiltLevel Level { get; }
    public IngameManager Match => Level.Match;
    public PlayerMovement Player => Level.Player!;
    public BackpackController Pack => Level.Player!.backpackController!;
    public GameProperties Props => Level.Properties;

    /// <summary>Builds the level; with <paramref name="begin"/> the level objects are set up and the level starts; with <paramref name="sound"/> the hub has the game's audio; <paramref name="look"/> the look (plain when not given).</summary>
    public static MatchRun Start(LevelDescription fixture, int seed = 0, float frame = 0.01f, bool begin = true, GameProperties? properties = null, bool sound = false, LevelLook? look = null)
    {
        var host = new HeadlessHost(seed, frame);
        LevelServices hub = LevelServices.Create(properties, look: look, sound: sound);
        BuiltLevel level = LevelBuilder.Build(fixture, hub);
        var run = new MatchRun(host, level);
        if (begin) level.Begin(host);
        return run;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, float timeout) => Host.RunUntil(condition, timeout);

    public Color TeamColor(EnemyType team) => Props.GetColorViaEnemyType(team);

    /// <summary>Steers the player straight at <paramref name="target"/> until it is within <paramref name="within"/> (across the ground).</summary>
    public bool Drive(Vector3 target, float timeout = 10f, float within = 0.2f)
    {
        bool arrived = Host.RunUntil(() =>
        {
            Vector3 d = target - Player.transform.position;
            d.y = 0f;
            if (d.magnitude <= within) return true;
            Level.Joystick.SetInput(new Vector2(d.x, d.z).normalized);
            return false;
        }, timeout);
        Level.Joystick.ReleaseInput();
        return arrived;
    }

    /// <summary>Holds the joystick in one direction for a while.</summary>
    public void Hold(Vector3 direction, float seconds)
    {
        Vector3 d = direction.normalized;
        Level.Joystick.SetInput(new Vector2(d.x, d.z));
        Host.RunFor(seconds);
    }

    /// <summary>Drives over every holder of an area once, picking up what is ripe.</summary>
    public void Collect(HexaGridController area, int rounds = 1)
    {
        for (int r = 0; r < rounds; r++)
        {
            foreach (CollectableHolder holder in area.collectableHolders)
            {
                Host.RunUntil(() => holder.canpick || !holder.HasBrick, 3f);
                Drive(holder.transform.position, 5f, 0.3f);
            }
        }
    }

    public void Dispose() => Host.Dispose();
}
