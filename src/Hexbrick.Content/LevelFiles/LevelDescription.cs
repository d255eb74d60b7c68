using System.Collections.Generic;

namespace Hexbrick.Content.LevelFiles;

/// <summary>
/// A level: hexes by axial coordinate (pointy tops) with their islands, owners at load and holders, the
/// bridges, the characters, the camera values and the level's own game values. Read from a level file or
/// written in code; either way <see cref="Validate"/> holds it to the same rules.
/// </summary>
public sealed class LevelDescription
{
    public readonly List<HexDescription> HexList = new();
    public readonly List<BridgeDescription> BridgeList = new();
    public readonly List<CharacterDescription> CharacterList = new();

    public string Name = "Level";

    /// <summary>Where the description came from, as messages name it (a level file's path); the name when not set.</summary>
    public string? Source;

    /// <summary>
    /// Lets starting areas of different teams be neighbours. Only for rigs that stage a confrontation on purpose
    /// (a knock-out, a stuck check); a playable level never sets it.
    /// </summary>
    public bool StartsMayTouch;

    /// <summary>Centre to corner of every hex, world units.</summary>
    public float HexRadius = 3f;

    /// <summary>Extra seam between neighbouring hexes, world units.</summary>
    public float HexSpacing;

    /// <summary>Whether the level teaches: hints point at the player's holders, then a neutral area, then an opponent's.</summary>
    public bool Hints;

    public float PlayerSpeed = 5f;
    public float OpponentSpeed = 4f;

    /// <summary>Seconds the opponents wait after the start before they set off, and before they carry bricks to another team's area.</summary>
    public float OpponentStartDelay;
    public float OpponentAttackDelay;

    /// <summary>Height and distance of the play camera behind the player with an empty stack.</summary>
    public float CameraHeight = 9f;
    public float CameraDistance = 7f;

    /// <summary>Height and distance back of the overview camera over the middle of the level; fitted to the level when not given.</summary>
    public float? OverviewHeight;
    public float? OverviewDistance;

    public GameOverrides Overrides = new();

    /// <summary>How messages name this level.</summary>
    public string Label => Source ?? Name;

    public LevelDescription Hex(int q, int r, EnemyType owner = EnemyType.None, int holders = 3, int island = HexDescription.AnyIsland) =>
        Hex(q, r, owner, HolderLayout.OfCount(holders), island);

    public LevelDescription Hex(int q, int r, EnemyType owner, HolderLayout holders, int island = HexDescription.AnyIsland)
    {
        HexList.Add(new HexDescription { Q = q, R = r, Owner = owner, Holders = holders, Island = island });
        return this;
    }

    /// <summary>A straight row of hexes along +q from (q, r).</summary>
    public LevelDescription Row(int q, int r, int count, EnemyType owner = EnemyType.None, int holders = 3)
    {
        for (int i = 0; i < count; i++) Hex(q + i, r, owner, holders);
        return this;
    }

    public LevelDescription Bridge(int fromQ, int fromR, int toQ, int toR, bool open = false)
    {
        BridgeList.Add(new BridgeDescription { FromQ = fromQ, FromR = fromR, ToQ = toQ, ToR = toR, Open = open });
        return this;
    }

    public LevelDescription Player(int q, int r)
    {
        CharacterList.Add(new CharacterDescription { Team = EnemyType.Player, Q = q, R = r, IsPlayer = true });
        return this;
    }

    public LevelDescription Opponent(EnemyType team, int q, int r, float? speed = null)
    {
        CharacterList.Add(new CharacterDescription { Team = team, Q = q, R = r, Speed = speed });
        return this;
    }

    public HexDescription? Find(int q, int r)
    {
        foreach (HexDescription h in HexList)
        {
            if (h.Q == q && h.R == r) return h;
        }
        return null;
    }

    public CharacterDescription? PlayerCharacter
    {
        get
        {
            foreach (CharacterDescription c in CharacterList)
            {
                if (c.IsPlayer) return c;
            }
            return null;
        }
    }

    /// <summary>Every problem of the description, each naming the level, the element and the field.</summary>
    public IReadOnlyList<string> Validate() => LevelRules.Check(this);
}
