using System;
using System.Collections.Generic;
using System.Globalization;

namespace Hexbrick.Content.Fixtures;

/// <summary>One hex area of a level: its axial coordinate, its owner at load and its brick holders.</summary>
public sealed class HexSpec
{
    public int Q;
    public int R;
    public EnemyType Owner;

    /// <summary>Number of holders, laid out on a ring around the centre.</summary>
    public int Holders = 3;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"hex ({Q},{R})");
}

/// <summary>A bridge between two hexes of different islands that lie on one axial line with a gap between them.</summary>
public sealed class BridgeSpec
{
    public int FromQ, FromR, ToQ, ToR;
    public bool Open;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"bridge ({FromQ},{FromR})-({ToQ},{ToR})");
}

/// <summary>A character and the hex it starts on.</summary>
public sealed class CharacterSpec
{
    public EnemyType Team;
    public int Q;
    public int R;
    public bool IsPlayer;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{(IsPlayer ? "player" : Team.ToString())} on ({Q},{R})");
}

/// <summary>
/// A level described in code: hexes by axial coordinate (pointy tops), owners at load, holders, characters,
/// bridges and camera values. The seed of the level files: the same fields, the same checks.
/// </summary>
public sealed class LevelFixture
{
    public readonly List<HexSpec> HexList = new();
    public readonly List<BridgeSpec> BridgeList = new();
    public readonly List<CharacterSpec> CharacterList = new();

    public string Name = "Fixture";

    /// <summary>
    /// Lets starting areas of different teams be neighbours. Only for rigs that stage a confrontation on purpose
    /// (a knock-out, a stuck check); a playable level never sets it.
    /// </summary>
    public bool StartsMayTouch;

    /// <summary>Centre to corner of every hex, world units.</summary>
    public float HexRadius = 3f;

    public float PlayerSpeed = 5f;
    public float OpponentSpeed = 4f;

    /// <summary>Height and distance of the play camera behind the player with an empty stack.</summary>
    public float CameraHeight = 9f;
    public float CameraDistance = 7f;

    public LevelFixture Hex(int q, int r, EnemyType owner = EnemyType.None, int holders = 3)
    {
        HexList.Add(new HexSpec { Q = q, R = r, Owner = owner, Holders = holders });
        return this;
    }

    /// <summary>A straight row of hexes along +q from (q, r).</summary>
    public LevelFixture Row(int q, int r, int count, EnemyType owner = EnemyType.None, int holders = 3)
    {
        for (int i = 0; i < count; i++) Hex(q + i, r, owner, holders);
        return this;
    }

    public LevelFixture Bridge(int fromQ, int fromR, int toQ, int toR, bool open = false)
    {
        BridgeList.Add(new BridgeSpec { FromQ = fromQ, FromR = fromR, ToQ = toQ, ToR = toR, Open = open });
        return this;
    }

    public LevelFixture Player(int q, int r)
    {
        CharacterList.Add(new CharacterSpec { Team = EnemyType.Player, Q = q, R = r, IsPlayer = true });
        return this;
    }

    public LevelFixture Opponent(EnemyType team, int q, int r)
    {
        CharacterList.Add(new CharacterSpec { Team = team, Q = q, R = r });
        return this;
    }

    public HexSpec? Find(int q, int r)
    {
        foreach (HexSpec h in HexList)
        {
            if (h.Q == q && h.R == r) return h;
        }
        return null;
    }

    /// <summary>The six axial steps, starting along +x and turning toward +z.</summary>
    public static readonly (int Q, int R)[] Directions = { (1, 0), (0, 1), (-1, 1), (-1, 0), (0, -1), (1, -1) };

    /// <summary>Checks the description; every problem is named with the element it concerns.</summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        if (!(HexRadius > 0f) || float.IsInfinity(HexRadius)) problems.Add($"{Name}: the hex radius {HexRadius} is not a positive number.");
        if (HexList.Count == 0) problems.Add($"{Name}: the level has no hexes.");
        var seen = new HashSet<(int, int)>();
        foreach (HexSpec h in HexList)
        {
            if (!seen.Add((h.Q, h.R))) problems.Add($"{Name}: {h} is listed twice.");
            if (h.Holders < 0 || h.Holders > 12) problems.Add($"{Name}: {h} has {h.Holders} holders; 0 to 12 fit on a hex.");
            if (!Enum.IsDefined(h.Owner)) problems.Add($"{Name}: {h} has the unknown owner {(int)h.Owner}.");
        }

        int players = 0;
        var teams = new HashSet<EnemyType>();
        foreach (CharacterSpec c in CharacterList)
        {
            if (c.IsPlayer) players++;
            else if (c.Team is not (EnemyType.Enemy1 or EnemyType.Enemy2 or EnemyType.Enemy3)) problems.Add($"{Name}: {c} must be of team Enemy1, Enemy2 or Enemy3.");
            else if (!teams.Add(c.Team)) problems.Add($"{Name}: {c}: team {c.Team} already has an opponent.");
            HexSpec? start = Find(c.Q, c.R);
            if (start is null) problems.Add($"{Name}: {c} starts on a hex that does not exist.");
            else if (start.Owner != c.Team) problems.Add($"{Name}: {c} must start on its team's own hex; ({c.Q},{c.R}) belongs to {start.Owner}.");
        }
        if (players > 1) problems.Add($"{Name}: there are {players} players; a level has at most one.");

        // A team's first foreign area is taken free; if that area were another team's starting area, a team could
        // be knocked out before it has moved.
        var reported = new HashSet<(int, int, int, int)>();
        foreach (HexSpec h in HexList)
        {
            if (StartsMayTouch || h.Owner == EnemyType.None) continue;
            foreach ((int Q, int R) d in Directions)
            {
                HexSpec? other = Find(h.Q + d.Q, h.R + d.R);
                if (other is null || other.Owner == EnemyType.None || other.Owner == h.Owner) continue;
                if (!reported.Add((h.Q, h.R, other.Q, other.R)) || !reported.Add((other.Q, other.R, h.Q, h.R))) continue;
                problems.Add($"{Name}: the starting area {h} of {h.Owner} touches the starting area {other} of {other.Owner}; starting areas of different teams must not be neighbours.");
            }
        }

        foreach (BridgeSpec b in BridgeList)
        {
            if (Find(b.FromQ, b.FromR) is null || Find(b.ToQ, b.ToR) is null)
            {
                problems.Add($"{Name}: {b} joins a hex that does not exist.");
                continue;
            }
            if (!BridgeSteps(b, out (int Q, int R) step, out int length))
            {
                problems.Add($"{Name}: {b} does not run along one of the six hex directions.");
                continue;
            }
            if (length < 2) problems.Add($"{Name}: {b} joins neighbouring hexes; a bridge must cross a gap.");
            for (int i = 1; i < length; i++)
            {
                if (Find(b.FromQ + step.Q * i, b.FromR + step.R * i) is not null)
                    problems.Add($"{Name}: {b} runs over the hex ({b.FromQ + step.Q * i},{b.FromR + step.R * i}).");
            }
        }
        return problems;
    }

    /// <summary>The axial step from a bridge's first hex toward its second, and how many steps apart they are.</summary>
    public static bool BridgeSteps(BridgeSpec b, out (int Q, int R) step, out int length)
    {
        int dq = b.ToQ - b.FromQ, dr = b.ToR - b.FromR;
        int n = Math.Max(Math.Abs(dq), Math.Max(Math.Abs(dr), Math.Abs(dq + dr)));
        step = default;
        length = n;
        if (n == 0 || dq % n != 0 || dr % n != 0) return false;
        step = (dq / n, dr / n);
        foreach ((int Q, int R) d in Directions)
        {
            if (d == step) return true;
        }
        return false;
    }
}
