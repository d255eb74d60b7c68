using System.Collections.Generic;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Content.Play;
using Hexbrick.Engine;

namespace Hexbrick.Content.Building;

/// <summary>A level built from a <see cref="LevelDescription"/>: handles on everything a run, a tool or a test looks at.</summary>
public sealed class BuiltLevel
{
    internal BuiltLevel(LevelDescription description, LevelServices managers)
    {
        Description = description;
        Managers = managers;
    }

    public LevelDescription Description { get; }
    public LevelServices Managers { get; }
    public LevelLook Look => Managers.Content.Look;
    public GameObject Root { get; internal set; } = null!;
    public IngameManager Match { get; internal set; } = null!;
    public NavmeshAreaController Zones { get; internal set; } = null!;
    public LeaderBoard Board { get; internal set; } = null!;
    public CaptureFillerUI Meter { get; internal set; } = null!;
    public DynamicJoystick Joystick { get; internal set; } = null!;
    public AutoZoomOut Zoom { get; internal set; } = null!;
    public Camera Camera { get; internal set; } = null!;
    public CameraBrain Brain { get; internal set; } = null!;
    public PlayerMovement? Player { get; internal set; }
    public List<AiMovement> Opponents { get; } = new();
    public List<HexaGridController> Areas { get; } = new();
    public List<BrickPlacer> Bridges { get; } = new();
    internal Dictionary<(int, int), HexaGridController> AreaMap { get; } = new();

    /// <summary>For players: the virtual cameras, 0 the loaded overview, 1 play (follows the player), 2 the lost level.</summary>
    public CameraSystem? Cameras { get; internal set; }

    /// <summary>For players: the laid-out HUD.</summary>
    public LevelHud? Hud { get; internal set; }

    /// <summary>When played on its own: the flow that starts the level on the first touch and reports the outcome.</summary>
    public LevelPlayFlow? Flow { get; internal set; }

    /// <summary>The bot that plays the player's joystick, when one was added.</summary>
    public PlayerBot? Bot { get; private set; }

    public GameProperties Properties => Managers.Content.Properties;

    /// <summary>Number of bricks on the player's back.</summary>
    public int Stack => Player?.backpackController is null ? 0 : Player.backpackController.NumberOfBrick();

    public HexaGridController Area(int q, int r) =>
        AreaMap.TryGetValue((q, r), out HexaGridController? area) ? area : throw new KeyNotFoundException($"The level has no hex ({q},{r}).");

    public Vector3 Centre(int q, int r) => HexGeometry.Centre(q, r, Description.HexRadius, Description.HexSpacing);

    public AiMovement Opponent(EnemyType team)
    {
        foreach (AiMovement ai in Opponents)
        {
            if (ai.enemytype == team) return ai;
        }
        throw new KeyNotFoundException($"The level has no opponent of team {team}.");
    }

    /// <summary>Puts the bot in charge of the player's joystick.</summary>
    public PlayerBot AddBot(int bricksToAttack = 8)
    {
        if (Player is null) throw new System.InvalidOperationException($"{Description.Name} has no player for the bot to play.");
        PlayerBot bot = Player.gameObject.AddComponent<PlayerBot>();
        bot.player = Player;
        bot.joystick = Joystick;
        bot.bricksToAttack = bricksToAttack;
        Bot = bot;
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
