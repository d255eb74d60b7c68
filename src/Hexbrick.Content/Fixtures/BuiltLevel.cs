using System.Collections.Generic;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Content.Fixtures;

/// <summary>A level built from a <see cref="LevelFixture"/>: handles on everything a test or a run looks at.</summary>
public sealed class BuiltLevel
{
    internal BuiltLevel(LevelFixture fixture, FixtureHub hub)
    {
        Fixture = fixture;
        Hub = hub;
    }

    public LevelFixture Fixture { get; }
    public FixtureHub Hub { get; }
    public GameObject Root { get; internal set; } = null!;
    public IngameManager Match { get; internal set; } = null!;
    public NavmeshAreaController Zones { get; internal set; } = null!;
    public LeaderBoard Board { get; internal set; } = null!;
    public CaptureFillerUI Meter { get; internal set; } = null!;
    public DynamicJoystick Joystick { get; internal set; } = null!;
    public AutoZoomOut Zoom { get; internal set; } = null!;
    public PlayerMovement? Player { get; internal set; }
    public List<AiMovement> Opponents { get; } = new();
    public List<HexaGridController> Areas { get; } = new();
    public List<BrickPlacer> Bridges { get; } = new();
    internal Dictionary<(int, int), HexaGridController> AreaMap { get; } = new();

    public GameProperties Properties => Hub.Content.Properties;

    public HexaGridController Area(int q, int r) =>
        AreaMap.TryGetValue((q, r), out HexaGridController? area) ? area : throw new KeyNotFoundException($"The level has no hex ({q},{r}).");

    public Vector3 Centre(int q, int r) => FixtureBuilder.Centre(q, r, Fixture.HexRadius);

    public AiMovement Opponent(EnemyType team)
    {
        foreach (AiMovement ai in Opponents)
        {
            if (ai.enemytype == team) return ai;
        }
        throw new KeyNotFoundException($"The level has no opponent of team {team}.");
    }

    /// <summary>
    /// What the level flow does once the level is in place: sets up the level objects by priority, lets one frame
    /// run (every object's first frame), then starts the level.
    /// </summary>
    public void Begin(HeadlessHost host)
    {
        ECMonoBehaviour.Initialize();
        host.Step();
        EventRunner.LevelStart();
    }

    /// <summary>Puts the bot in charge of the player's joystick.</summary>
    public PlayerBot AddBot(int bricksToAttack = 8)
    {
        if (Player is null) throw new System.InvalidOperationException($"{Fixture.Name} has no player for the bot to play.");
        PlayerBot bot = Player.gameObject.AddComponent<PlayerBot>();
        bot.player = Player;
        bot.joystick = Joystick;
        bot.bricksToAttack = bricksToAttack;
        return bot;
    }

    public int CountOwned(EnemyType team)
    {
        int n = 0;
        foreach (HexaGridController area in Areas)
        {
            if (area.currentType == team) n++;
        }
        return n;
    }
}
