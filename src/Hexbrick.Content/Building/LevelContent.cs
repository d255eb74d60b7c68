using System;
using System.Collections.Generic;
using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;
using Tesimor.Managers.Pool;
using Hexbrick.Content.Looks;

namespace Hexbrick.Content.Building;

/// <summary>
/// The authored side of every level: layers, navigation agent types, the shared territory asset with its colour
/// table, and the templates, in the chosen look, that the pools copy (a brick per team, the puff of a bursting
/// brick) and that every area carries (the flag).
/// </summary>
public sealed class LevelContent
{
    public const string AreaLayerName = "HexaPlayer";
    public const int AreaLayer = 8;
    public const int CharacterLayer = 9;
    public const int HolderLayer = 10;
    public const int BridgeLayer = 11;
    public const int BrickLayer = 12;

    /// <summary>Agent type ids; 0 stays the engine's default walker.</summary>
    public const int PlayerAgent = 1, Enemy1Agent = 2, Enemy2Agent = 3, Enemy3Agent = 4, NoneAgent = 5;

    /// <summary>Navigation area of an opened bridge plank.</summary>
    public const int BridgeArea = 0;

    public LevelContent(LevelLook look, GameProperties? properties = null)
    {
        ConfigureWorld();
        Look = look ?? throw new ArgumentNullException(nameof(look));
        Properties = properties ?? DefaultProperties();
        if (Properties.ColorDatas.Length == 0) Properties.ColorDatas = ColorTable();
        Baseline = new GameProperties
        {
            AcceptablePercentage = Properties.AcceptablePercentage,
            CollectableSpawnRate = Properties.CollectableSpawnRate,
            CollectableSpawnDelay = Properties.CollectableSpawnDelay,
            ColorDiffuculty = Properties.ColorDiffuculty,
        };
        Flag = ObjectTemplate.FromBuilder("Flag", BuildFlag);
        Properties.Flag ??= Flag;
        Bricks = new Dictionary<EnemyType, ObjectTemplate>
        {
            [EnemyType.Player] = BrickTemplate(EnemyType.Player),
            [EnemyType.Enemy1] = BrickTemplate(EnemyType.Enemy1),
            [EnemyType.Enemy2] = BrickTemplate(EnemyType.Enemy2),
            [EnemyType.Enemy3] = BrickTemplate(EnemyType.Enemy3),
        };
        Poof = ObjectTemplate.FromBuilder("PoofFX", BuildPoof);
    }

    public LevelLook Look { get; }
    public GameProperties Properties { get; }

    /// <summary>The game values before any level's overrides: each level starts from these.</summary>
    public GameProperties Baseline { get; }

    public ObjectTemplate Flag { get; }
    public ObjectTemplate Poof { get; }
    public IReadOnlyDictionary<EnemyType, ObjectTemplate> Bricks { get; }

    /// <summary>Threshold 90 %, half a second until a new brick may be taken, 1.5 s until a holder regrows, one entry per holder.</summary>
    public static GameProperties DefaultProperties() => new()
    {
        AcceptablePercentage = 90,
        CollectableSpawnRate = 0.5f,
        CollectableSpawnDelay = 1.5f,
        ColorDiffuculty = 1f,
    };

    /// <summary>One entry per team in <see cref="TeamPalette.TableOrder"/>: its colour material and its dot material.</summary>
    public static GameProperties.ColorData[] ColorTable()
    {
        var table = new GameProperties.ColorData[TeamPalette.TableOrder.Length];
        for (int i = 0; i < table.Length; i++)
        {
            EnemyType team = TeamPalette.TableOrder[i];
            table[i] = new GameProperties.ColorData
            {
                characterType = team,
                CharacterMaterial = ColorMaterial($"{team} Character", TeamPalette.For(team)),
                DotMaterial = ColorMaterial($"{team} Dot", TeamPalette.DotFor(team)),
            };
        }
        return table;
    }

    public static Material ColorMaterial(string name, Color color) => PlainLook.ColorMaterial(name, color);

    /// <summary>Layers, the navigation agent types and their walkable areas, and which layers meet.</summary>
    public static void ConfigureWorld()
    {
        LayerMask.DefineLayer(AreaLayerName, AreaLayer);
        LayerMask.DefineLayer("Character", CharacterLayer);
        LayerMask.DefineLayer("Collectable", HolderLayer);
        LayerMask.DefineLayer("Bridge", BridgeLayer);
        LayerMask.DefineLayer("Brick", BrickLayer);

        // Agent type T walks the areas of its own index only; the player's type also walks opened bridges.
        NavigationSettings.SetAgentTypes(
            new NavMeshAgentType(0, "Humanoid"),
            new NavMeshAgentType(PlayerAgent, "Player", (1 << 3) | (1 << BridgeArea)),
            new NavMeshAgentType(Enemy1Agent, "Enemy1", 1 << 4),
            new NavMeshAgentType(Enemy2Agent, "Enemy2", 1 << 5),
            new NavMeshAgentType(Enemy3Agent, "Enemy3", 1 << 6),
            new NavMeshAgentType(NoneAgent, "None", 1 << NavMeshTypeController.NoneArea));

        // Carried bricks ride inside their carrier's trigger; they have nothing to say to characters or holders.
        Physics.IgnoreLayerCollision(BrickLayer, CharacterLayer);
        Physics.IgnoreLayerCollision(BrickLayer, HolderLayer);
        Physics.IgnoreLayerCollision(BrickLayer, BridgeLayer);
        Physics.IgnoreLayerCollision(BrickLayer, BrickLayer);
    }

    public static int AgentTypeOf(EnemyType team) => team switch
    {
        EnemyType.Player => PlayerAgent,
        EnemyType.Enemy1 => Enemy1Agent,
        EnemyType.Enemy2 => Enemy2Agent,
        EnemyType.Enemy3 => Enemy3Agent,
        _ => NoneAgent,
    };

    /// <summary>The pooling data: entry i serves pool id i. Bricks 60 of the player's team, 20 of each other, 8 puffs.</summary>
    public ScriptablePooling PoolingData()
    {
        var entries = new PoolObject[8];
        for (int i = 0; i < entries.Length; i++)
        {
            var id = (PoolID)i;
            entries[i] = new PoolObject { poolName = id.ToString(), goBackOnDisable = true, objectPrefab = TemplateFor(id), objectCount = CountFor(id) };
        }
        return new ScriptablePooling { poolObjects = entries };
    }

    private ObjectTemplate? TemplateFor(PoolID id) => id switch
    {
        PoolID.Collectable => Bricks[EnemyType.Player],
        PoolID.BrickEnemy => Bricks[EnemyType.Enemy1],
        PoolID.BrickEnemy1 => Bricks[EnemyType.Enemy2],
        PoolID.BrickEnemy2 => Bricks[EnemyType.Enemy3],
        PoolID.PoofFX => Poof,
        _ => null,
    };

    private static int CountFor(PoolID id) => id switch
    {
        PoolID.Collectable => 60,
        PoolID.BrickEnemy or PoolID.BrickEnemy1 or PoolID.BrickEnemy2 => 20,
        PoolID.PoofFX => 8,
        _ => 0,
    };

    private ObjectTemplate BrickTemplate(EnemyType team) => ObjectTemplate.FromBuilder($"Brick {team}", () =>
    {
        var root = new GameObject($"Brick {team}") { layer = BrickLayer };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = 0.2f;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.7f, 0.28f, 0.4f);
        root.AddComponent<PoolElement>();
        CollectableController brick = root.AddComponent<CollectableController>();
        brick._enemyType = team;
        brick.rb = body;

        var visual = new GameObject("Visual") { layer = BrickLayer };
        visual.transform.SetParent(root.transform, false);
        Look.DressBrick(visual, team, Properties);
        MeshRenderer renderer = visual.GetComponent<MeshRenderer>()!;
        ColorChanger changer = visual.AddComponent<ColorChanger>();
        changer.mainColor = renderer.sharedMaterial is { } brickLook ? brickLook.color : TeamPalette.For(team);
        changer.fallColor = Color.Lerp(TeamPalette.For(team), Color.black, 0.45f);
        changer._meshRenderer = renderer;
        changer.Type = team == EnemyType.Player ? UnitType.Player : UnitType.Enemy;
        Outline outline = visual.AddComponent<Outline>();
        outline.OutlineColor = Color.white;
        outline.OutlineWidth = 3f;
        brick.cc = changer;
        brick.outline = outline;
        return root;
    });

    private GameObject BuildPoof()
    {
        var root = new GameObject("PoofFX");
        root.AddComponent<PoolElement>();
        Look.DressPuff(root.AddComponent<ParticleSystem>());
        return root;
    }

    private GameObject BuildFlag()
    {
        var root = new GameObject("Flag");
        FlagController flag = root.AddComponent<FlagController>();
        flag.GameData = Properties;
        Look.BuildFlag(flag, Properties);
        // Every owner of the colour table, the neutral one included (listed last, so a team wins a tie): a
        // neutral area then shows the neutral cloth, lowered, rather than the nearest team's cloth half raised.
        bool neutral = false;
        for (int i = 0; i < Properties.ColorDatas.Length; i++)
        {
            EnemyType team = Properties.ColorDatas[i].characterType;
            if (team == EnemyType.None) { neutral = true; continue; }
            flag.CheckerList.Add(new FlagController.PercentItems { enemyType = team });
        }
        if (neutral) flag.CheckerList.Add(new FlagController.PercentItems { enemyType = EnemyType.None });
        return root;
    }
}
