/*
 * Checks a LevelDescription and returns its problems as texts, an empty list meaning that it keeps
 * the rules; the level is not changed. Check first tests the single values, then walks the hexes
 * while building an index from coordinate to list position. That index must be complete before the
 * character, starting area, bridge and island checks run, since they find hexes and neighbours
 * through it. Each check receives the same Problem function, so everything lands in one list. The
 * island check also floods over touching hexes and then follows the bridges from the player's
 * island.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Hexbrick.Engine;

namespace Hexbrick.Content.LevelFiles;

/// <summary>
/// The rules every level keeps, whether read from a file or written in code. Each problem names the level, the
/// element and the field, as in "Levels/07-crossing.json: hexes[12]: holders: 40 holders; 0 to 12 fit on a hex".
/// </summary>
public static class LevelRules
{
    /// <summary>
    /// Holds for every kind of layout, not only for a plain count.
    /// </summary>
    public const int MaxHolders = 12;
    /// <summary>
    /// World units; the limit itself is allowed.
    /// </summary>
    public const float MaxSpacing = 0.5f;

    /// <summary>The longest bridge, in hex steps from one end to the other: far beyond any level's gap, and short
    /// enough that building its planks and the ground around it stays cheap.</summary>
    public const int MaxBridgeLength = 24;

    /// <summary>Holders keep this far inside the edge of their hex, and this far from each other.</summary>
    public const float HolderMargin = 0.4f;
    /// <summary>
    /// Measured between holder positions; exactly this distance is accepted.
    /// </summary>
    public const float HolderGap = 0.5f;

    /// <summary>
    /// Does not stop at the first problem, so later checks must cope with a level that already
    /// broke an earlier rule.
    /// </summary>
    public static IReadOnlyList<string> Check(LevelDescription level)
    {
        var problems = new List<string>();
        string label = level.Label;
        // Formats with the invariant culture, so messages read the same on every machine.
        void Problem(string element, string text) => problems.Add(string.Create(CultureInfo.InvariantCulture, $"{label}: {element}: {text}"));

        if (!Positive(level.HexRadius)) Problem("hexRadius", $"the hex radius {Show(level.HexRadius)} is not a positive number");
        // Written as "not within the range" because NaN fails every comparison: a test for below 0
        // or above the maximum would let it through.
        if (!(level.HexSpacing >= 0f && level.HexSpacing <= MaxSpacing)) Problem("hexSpacing", $"{Show(level.HexSpacing)} is not from 0 to {Show(MaxSpacing)}");
        if (!Positive(level.PlayerSpeed)) Problem("properties: playerSpeed", $"{Show(level.PlayerSpeed)} is not a positive number");
        if (!Positive(level.OpponentSpeed)) Problem("properties: opponentSpeed", $"{Show(level.OpponentSpeed)} is not a positive number");
        if (!NonNegative(level.OpponentStartDelay)) Problem("properties: opponentStartDelay", $"{Show(level.OpponentStartDelay)} is not a number of 0 or more");
        if (!NonNegative(level.OpponentAttackDelay)) Problem("properties: opponentAttackDelay", $"{Show(level.OpponentAttackDelay)} is not a number of 0 or more");
        if (!Positive(level.CameraHeight)) Problem("camera: height", $"{Show(level.CameraHeight)} is not a positive number");
        if (!Positive(level.CameraDistance)) Problem("camera: distance", $"{Show(level.CameraDistance)} is not a positive number");
        if (level.OverviewHeight is float oh && !Positive(oh)) Problem("camera: overviewHeight", $"{Show(oh)} is not a positive number");
        if (level.OverviewDistance is float od && !(od >= 0f && !float.IsInfinity(od))) Problem("camera: overviewDistance", $"{Show(od)} is not a number of 0 or more");
        CheckOverrides(level.Overrides, Problem);
        // The checks below still run; their hex loops then have nothing to do.
        if (level.HexList.Count == 0) Problem("hexes", "the level has no hexes");

        // Maps (q, r) to the position in HexList, which is also the number used in messages.
        var index = new Dictionary<(int, int), int>();
        for (int i = 0; i < level.HexList.Count; i++)
        {
            HexDescription h = level.HexList[i];
            string element = $"hexes[{i}]";
            // TryAdd keeps the first entry, so a duplicate never replaces it and later lookups
            // find the first hex.
            if (!index.TryAdd((h.Q, h.R), i)) Problem(element, $"{h} is listed twice (first as hexes[{index[(h.Q, h.R)]}])");
            // An enum can hold a number without a name when it was cast from an int.
            if (!Enum.IsDefined(h.Owner)) Problem(element, $"owner: {(int)h.Owner} is not a team");
            CheckHolders(h, level.HexRadius, element, Problem);
        }

        CheckCharacters(level, index, Problem);
        // Skipped for staged levels, where opposing starting areas are neighbours on purpose.
        if (!level.StartsMayTouch) CheckStartsApart(level, index, Problem);
        CheckBridges(level, index, Problem);
        CheckIslands(level, index, Problem);
        return problems;
    }

    /// <summary>
    /// Only overrides that are set are tested; null means the level does not override that value.
    /// </summary>
    private static void CheckOverrides(GameOverrides o, Action<string, string> problem)
    {
        if (o.AcceptablePercentage is int p && (p < 1 || p > 100)) problem("properties: acceptablePercentage", $"{p} is not from 1 to 100");
        if (o.CollectableSpawnRate is float rate && !(rate >= 0f && rate <= 60f)) problem("properties: collectableSpawnRate", $"{Show(rate)} is not from 0 to 60 seconds");
        if (o.CollectableSpawnDelay is float delay && !(delay >= 0f && delay <= 60f)) problem("properties: collectableSpawnDelay", $"{Show(delay)} is not from 0 to 60 seconds");
        // Here 0 is excluded and 10 is allowed. NaN fails the comparison and is reported.
        if (o.ColorDifficulty is float d && !(d > 0f && d <= 10f)) problem("properties: colorDifficulty", $"{Show(d)} is not above 0 and at most 10");
    }

    /// <summary>
    /// Goes from cheap tests to costly ones and stops at the hex's first problem: the raw numbers,
    /// the estimated count, the exact count, then distances.
    /// </summary>
    private static void CheckHolders(HexDescription h, float radius, string element, Action<string, string> problem)
    {
        HolderLayout layout = h.Holders;
        switch (layout.Kind)
        {
            // A count that passes still has its positions measured below, like the other kinds.
            case HolderLayoutKind.Count when layout.Count < 0 || layout.Count > MaxHolders:
                problem(element, $"holders: {layout.Count} holders; 0 to {MaxHolders} fit on a hex");
                return;
            case HolderLayoutKind.Rings when layout.Rings < 0 || !Positive(layout.Angle) || !Positive(layout.Radius):
                problem(element, "holderLayout: rings need a positive radius and angle and 0 or more rings");
                return;
            case HolderLayoutKind.Grid when layout.Columns < 0 || layout.Rows < 0 || !(layout.Spacing >= 0f && !float.IsInfinity(layout.Spacing)):
                problem(element, "holderLayout: a grid needs 0 or more columns and rows and a spacing of 0 or more");
                return;
        }
        // Counted before the positions are laid out: a vast grid or a ring with a tiny angle would take forever.
        double planned = PlannedHolders(layout);
        // The estimate may be off slightly for rings, so only counts far beyond the limit, above 4
        // × 12 = 48, stop here. A 7 by 7 grid (49) is refused now; a 6 by 8 grid (48) is laid out
        // and refused by the exact count. Two rings at 120 degrees give 2 × 3 = 6. The estimate is
        // a double so that a huge grid cannot overflow an int.
        if (planned > 4 * MaxHolders)
        {
            problem(element, $"holderLayout: {planned.ToString("0", CultureInfo.InvariantCulture)} holders; 0 to {MaxHolders} fit on a hex");
            return;
        }
        // Check has already reported the radius, and positions cannot be laid out without a usable
        // one.
        if (!Positive(radius)) return;
        List<Vector3> points = layout.Positions(radius);
        if (points.Count > MaxHolders)
        {
            problem(element, $"holderLayout: {points.Count} holders; 0 to {MaxHolders} fit on a hex");
            return;
        }
        // Measured to the middle of an edge, the nearest part of the rim, so the limit is a circle
        // that holds in every direction. For radius 3 that is about 2.6 - 0.4 = 2.2. On a very
        // small hex it turns negative and even a centred holder is refused.
        float reach = HexGeometry.Apothem(radius) - HolderMargin;
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i].magnitude > reach)
            {
                problem(element, $"holderLayout: holder {i} lies {Show(points[i].magnitude)} from the centre, beyond the {Show(reach)} that stays on the hex");
                return;
            }
            // Comparing only with earlier holders tests each pair once.
            for (int j = 0; j < i; j++)
            {
                if (Vector3.Distance(points[i], points[j]) < HolderGap)
                {
                    problem(element, $"holderLayout: holders {j} and {i} lie closer than {Show(HolderGap)} to each other");
                    return;
                }
            }
        }
    }

    /// <summary>About how many holders a layout lays out (exact for a grid; a ring's float steps may add one).</summary>
    private static double PlannedHolders(HolderLayout layout) => layout.Kind switch
    {
        HolderLayoutKind.Grid => (double)layout.Columns * layout.Rows,
        HolderLayoutKind.Rings => layout.Rings * Math.Ceiling(360.0 / layout.Angle),
        _ => layout.Count,
    };

    /// <summary>
    /// Every character must start on an existing hex owned by its team, and each opponent team may
    /// appear once.
    /// </summary>
    private static void CheckCharacters(LevelDescription level, Dictionary<(int, int), int> index, Action<string, string> problem)
    {
        int players = 0, opponents = 0;
        var teams = new HashSet<EnemyType>();
        foreach (CharacterDescription c in level.CharacterList)
        {
            // Opponents are numbered apart from players, so the number matches the file's
            // opponents array. The first player is "player"; for the second the counter has
            // already risen, which gives "player (2)".
            string element = c.IsPlayer ? (players++ == 0 ? "player" : $"player ({players})") : $"opponents[{opponents++}]";
            if (!c.IsPlayer)
            {
                // Only a valid team enters the set, so a wrong team is not also reported as taken.
                if (c.Team is not (EnemyType.Enemy1 or EnemyType.Enemy2 or EnemyType.Enemy3)) problem(element, $"team: {c} must be of team Enemy1, Enemy2 or Enemy3");
                else if (!teams.Add(c.Team)) problem(element, $"team: {c}: team {c.Team} already has an opponent");
                if (c.Speed is float s && !Positive(s)) problem(element, $"speed: {Show(s)} is not a positive number");
            }
            // The owner can be compared only once the hex is found, hence the else.
            if (!index.TryGetValue((c.Q, c.R), out int at)) problem(element, $"q, r: {c} starts on a hex that does not exist");
            else if (level.HexList[at].Owner != c.Team)
                problem(element, $"q, r: {c} must start on its team's own hex; ({c.Q},{c.R}) belongs to {level.HexList[at].Owner}");
        }
        // No player at all is accepted here; LevelFile is what requires one for a level read from
        // a file.
        if (players > 1) problem("player", $"there are {players} players; a level has at most one");
    }

    /// <summary>
    /// A team's first foreign area is taken free; if that area were another team's starting area, a team could be
    /// knocked out before it has moved.
    /// </summary>
    private static void CheckStartsApart(LevelDescription level, Dictionary<(int, int), int> index, Action<string, string> problem)
    {
        // Any hex with an owner at load counts as a starting area, whether or not a character
        // stands on it.
        for (int i = 0; i < level.HexList.Count; i++)
        {
            HexDescription h = level.HexList[i];
            if (h.Owner == EnemyType.None) continue;
            foreach ((int Q, int R) d in HexGeometry.Directions)
            {
                // A touching pair turns up from both sides; skipping the lower position reports it
                // once, at the earlier hex.
                if (!index.TryGetValue((h.Q + d.Q, h.R + d.R), out int j) || j < i) continue;
                HexDescription other = level.HexList[j];
                // Neutral neighbours and hexes of the same team may touch.
                if (other.Owner == EnemyType.None || other.Owner == h.Owner) continue;
                problem($"hexes[{i}]", $"owner: the starting area {h} of {h.Owner} touches the starting area {other} of {other.Owner} (hexes[{j}]); starting areas of different teams must not be neighbours");
            }
        }
    }

    private static void CheckBridges(LevelDescription level, Dictionary<(int, int), int> index, Action<string, string> problem)
    {
        for (int i = 0; i < level.BridgeList.Count; i++)
        {
            BridgeDescription b = level.BridgeList[i];
            string element = $"bridges[{i}]";
            // With an end missing, the tests below would only add noise, so the bridge is left
            // here.
            if (!index.ContainsKey((b.FromQ, b.FromR)) || !index.ContainsKey((b.ToQ, b.ToR)))
            {
                problem(element, $"from, to: {b} joins a hex that does not exist");
                continue;
            }
            // Also yields the step from one hex to the next and the number of steps, which the
            // tests below use.
            if (!HexGeometry.StraightLine(b.FromQ, b.FromR, b.ToQ, b.ToR, out (int Q, int R) step, out int length))
            {
                problem(element, $"from, to: {b} does not run along one of the six hex directions");
                continue;
            }
            if (length < 2) problem(element, $"from, to: {b} joins neighbouring hexes; a bridge must cross a gap");
            // Tested before the walk below, so a bridge with distant ends cannot make that loop
            // long.
            if (length > MaxBridgeLength)
            {
                problem(element, $"from, to: {b} is {length} hexes long; a bridge reaches at most {MaxBridgeLength}");
                continue;
            }
            // Visits only the hexes between the ends. A bridge from (0,0) to (3,0) has length 3
            // and checks (1,0) and (2,0).
            for (int k = 1; k < length; k++)
            {
                int q = b.FromQ + step.Q * k, r = b.FromR + step.R * k;
                if (index.ContainsKey((q, r))) problem(element, $"from, to: {b} runs over the hex ({q},{r})");
            }
        }
    }

    /// <summary>
    /// With islands given: touching hexes share an island, an island is one piece, a bridge joins two islands, and
    /// the player can reach every island over bridges.
    /// </summary>
    private static void CheckIslands(LevelDescription level, Dictionary<(int, int), int> index, Action<string, string> problem)
    {
        // Islands are optional as a whole: if no hex names one, every check below is skipped.
        bool given = false;
        for (int i = 0; i < level.HexList.Count; i++)
        {
            HexDescription h = level.HexList[i];
            if (h.Island == HexDescription.AnyIsland) continue;
            given = true;
            if (h.Island < 0) problem($"hexes[{i}]", $"island: {h.Island} is not a number of 0 or more");
        }
        if (!given) return;
        for (int i = 0; i < level.HexList.Count; i++)
        {
            HexDescription h = level.HexList[i];
            // The comparisons below need a real island number on every hex, so the first hex
            // without one ends the island checks.
            if (h.Island < 0) { problem($"hexes[{i}]", "island: every hex names its island once one does"); return; }
            foreach ((int Q, int R) d in HexGeometry.Directions)
            {
                // The test j > i reports a touching pair once, at the later hex.
                if (index.TryGetValue((h.Q + d.Q, h.R + d.R), out int j) && j > i && level.HexList[j].Island != h.Island)
                    problem($"hexes[{j}]", $"island: {level.HexList[j]} of island {level.HexList[j].Island} touches {h} of island {h.Island}; islands must not touch");
            }
        }

        // Each island in one piece: flood from its first hex over touching hexes of the same island.
        var pieceOf = new int[level.HexList.Count];
        // -1 marks a hex no flood has reached; otherwise the entry is the position of the hex its
        // flood began at.
        Array.Fill(pieceOf, -1);
        var firstOfIsland = new Dictionary<int, int>();
        for (int i = 0; i < level.HexList.Count; i++)
        {
            if (pieceOf[i] >= 0) continue;
            int island = level.HexList[i].Island;
            // A hex still unmarked although its island was flooded belongs to a second piece. That
            // piece is not flooded, so each of its hexes is reported: if hexes 0 and 1 touch, and
            // 2 and 3 lie apart on the same island, both 2 and 3 are named.
            if (firstOfIsland.TryGetValue(island, out int first))
            {
                problem($"hexes[{i}]", $"island: {level.HexList[i]} is cut off from the rest of island {island} (hexes[{first}])");
                continue;
            }
            firstOfIsland[island] = i;
            Flood(level, index, i, pieceOf);
        }

        // Islands joined by bridges, entered in both directions. Whether a bridge is open is not
        // asked, so a closed one counts as a way across.
        var links = new Dictionary<int, List<int>>();
        for (int i = 0; i < level.BridgeList.Count; i++)
        {
            BridgeDescription b = level.BridgeList[i];
            // CheckBridges has already reported a missing end.
            if (!index.TryGetValue((b.FromQ, b.FromR), out int from) || !index.TryGetValue((b.ToQ, b.ToR), out int to)) continue;
            int a = level.HexList[from].Island, c = level.HexList[to].Island;
            if (a == c) { problem($"bridges[{i}]", $"from, to: {b} joins two hexes of island {a}; a bridge joins two islands"); continue; }
            Link(links, a, c);
            Link(links, c, a);
        }

        CharacterDescription? player = level.PlayerCharacter;
        // Without a player on an existing hex there is no island to start from, so reachability is
        // not judged.
        if (player is null || !index.TryGetValue((player.Q, player.R), out int home)) return;
        var reached = new HashSet<int> { level.HexList[home].Island };
        var queue = new Queue<int>(reached);
        while (queue.Count > 0)
        {
            // An island without bridges has no entry in links.
            if (!links.TryGetValue(queue.Dequeue(), out List<int>? next)) continue;
            foreach (int island in next)
            {
                // Add returns false for an island already reached, so bridges that form a circle
                // do not keep the search going.
                if (reached.Add(island)) queue.Enqueue(island);
            }
        }
        // One problem per island, at its first hex. With islands 0, 1 and 2, a single bridge
        // between 0 and 1 and the player on 0, only island 2 is reported.
        foreach ((int island, int first) in firstOfIsland)
        {
            if (!reached.Contains(island)) problem($"hexes[{first}]", $"island: island {island} cannot be reached from the player's island over bridges");
        }
    }

    /// <summary>
    /// Marks every hex connected to start through hexes of the same island. Expects start to be
    /// unmarked. Uses its own stack, so a large island does not deepen the call stack.
    /// </summary>
    private static void Flood(LevelDescription level, Dictionary<(int, int), int> index, int start, int[] pieceOf)
    {
        var stack = new Stack<int>();
        stack.Push(start);
        pieceOf[start] = start;
        while (stack.Count > 0)
        {
            HexDescription h = level.HexList[stack.Pop()];
            foreach ((int Q, int R) d in HexGeometry.Directions)
            {
                if (!index.TryGetValue((h.Q + d.Q, h.R + d.R), out int j) || pieceOf[j] >= 0 || level.HexList[j].Island != h.Island) continue;
                // Marked when pushed, not when popped, so a hex with several marked neighbours
                // enters the stack once.
                pieceOf[j] = start;
                stack.Push(j);
            }
        }
    }

    /// <summary>
    /// Adds one direction only; the caller calls it twice. Two bridges between the same islands
    /// leave a repeated entry, which the search ignores.
    /// </summary>
    private static void Link(Dictionary<int, List<int>> links, int from, int to)
    {
        if (!links.TryGetValue(from, out List<int>? list)) links[from] = list = new List<int>();
        list.Add(to);
    }

    /// <summary>
    /// NaN fails v &gt; 0, so it needs no test of its own; infinity passes that comparison and
    /// does.
    /// </summary>
    private static bool Positive(float v) => v > 0f && !float.IsInfinity(v);

    /// <summary>
    /// Like Positive, but 0 passes.
    /// </summary>
    private static bool NonNegative(float v) => v >= 0f && !float.IsInfinity(v);

    /// <summary>
    /// For messages only. Comparisons use the full value, so a spacing of 0.5004 is refused
    /// although it is shown as 0.5.
    /// </summary>
    private static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
