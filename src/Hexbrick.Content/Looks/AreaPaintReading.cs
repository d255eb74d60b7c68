using System;
using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>How an area's fill is presented: the colour the painter computed, the two teams of a contest, or a pending capture.</summary>
public enum AreaFill
{
    /// <summary>The painter's own colour: neutral ground, a team's settled ground, or one team's paint over neutral.</summary>
    Computed = 0,

    /// <summary>Two teams' paint in one bag: shown as stripes of both team colours, in proportion, instead of their muddy mix.</summary>
    Contested = 1,

    /// <summary>Painted wholly in a team's colour that does not own the area yet: the next brick of that team captures it.</summary>
    Pending = 2,
}

/// <summary>
/// Reads an area's colour bag for the look: which two teams contest it and in what proportion, or whether a team has
/// painted it fully without owning it yet. Only the presentation uses this; the area's colour stays the painter's mix.
/// </summary>
public readonly record struct AreaPaintReading(AreaFill Fill, EnemyType First, EnemyType Second, float FirstShare)
{
    /// <summary>
    /// Reads <paramref name="bag"/> against the team colours of <paramref name="teams"/> (in the colour table's order, which
    /// breaks ties). Neutral entries take part in no contest; the share is the first team's among the two contesting teams.
    /// </summary>
    public static AreaPaintReading Read(IReadOnlyList<Color> bag, EnemyType owner, IReadOnlyList<(EnemyType Team, Color Colour)> teams)
    {
        Span<int> counts = stackalloc int[teams.Count];
        int painted = 0;
        for (int i = 0; i < bag.Count; i++)
        {
            for (int t = 0; t < teams.Count; t++)
            {
                if (!Same(bag[i], teams[t].Colour)) continue;
                counts[t]++;
                if (teams[t].Team != EnemyType.None) painted++;
                break;
            }
        }
        int first = -1, second = -1;
        for (int t = 0; t < teams.Count; t++)
        {
            if (teams[t].Team == EnemyType.None || counts[t] == 0) continue;
            if (first < 0 || counts[t] > counts[first]) { second = first; first = t; }
            else if (second < 0 || counts[t] > counts[second]) second = t;
        }
        if (first >= 0 && second >= 0)
        {
            float share = counts[first] / (float)(counts[first] + counts[second]);
            return new AreaPaintReading(AreaFill.Contested, teams[first].Team, teams[second].Team, share);
        }
        if (first >= 0 && painted == bag.Count && teams[first].Team != owner)
            return new AreaPaintReading(AreaFill.Pending, teams[first].Team, teams[first].Team, 1f);
        return new AreaPaintReading(AreaFill.Computed, first >= 0 ? teams[first].Team : EnemyType.None, EnemyType.None, 1f);
    }

    private static bool Same(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
        return dr * dr + dg * dg + db * db < 1e-6f;
    }
}
