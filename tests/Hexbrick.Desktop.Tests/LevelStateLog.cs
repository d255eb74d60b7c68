/*
 * Turns the text that the game prints for --print-state into records, and compares those records
 * with screenshots. LevelStateBlock.Parse walks the output once, collecting Team, Cover and Area
 * lines between a "State frame=" line and "EndState". SeenTeams then takes an area's printed
 * sample points, drops those that can't be read well, and asks ScreenColours for the team colour
 * nearest to each remaining patch. Tests compare that list with the owner the game printed, so the
 * state and the screenshot must come from the same frame.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Hexbrick.Engine;
using Hexbrick.Engine.Raylib;

namespace Hexbrick.Desktop.Tests;

/// <summary>One area as the game printed it: owner, shown colour, and points on its top in screenshot pixels.</summary>
internal sealed record AreaState(string Name, EnemyType Owner, Color Shown, bool Settled, Vector2 Centre, IReadOnlyList<Vector2> Samples);

/// <summary>One "State" block of the game's --print-state output.</summary>
internal sealed record LevelStateBlock(
    int Frame, int Width, int Height, bool Started, bool Decided, bool Won, int Stack, Vector2 PlayerWorld,
    IReadOnlyDictionary<EnemyType, Color> Teams, IReadOnlyList<AreaState> Areas, IReadOnlyList<Rect> Covers)
{
    /// <summary>
    /// Throws unless exactly one area has this name, so a misspelt name fails at once rather than
    /// giving null.
    /// </summary>
    public AreaState Area(string name) => Areas.Single(a => a.Name == name);

    /// <summary>Reads every block in <paramref name="lines"/>, in order.</summary>
    public static List<LevelStateBlock> Parse(IEnumerable<string> lines)
    {
        var blocks = new List<LevelStateBlock>();
        // Non-null only while inside a block; it holds the header's match until EndState, when its
        // numbers are read.
        Match? head = null;
        var teams = new Dictionary<EnemyType, Color>();
        var areas = new List<AreaState>();
        var covers = new List<Rect>();
        foreach (string line in lines)
        {
            if (line.StartsWith("State frame=", StringComparison.Ordinal))
            {
                head = Head.Match(line);
                if (!head.Success) throw new FormatException("Unreadable state line: " + line);
                // New collections, not cleared ones: a finished block keeps references to the old
                // ones, and clearing them would empty blocks already in the result.
                teams = new Dictionary<EnemyType, Color>();
                areas = new List<AreaState>();
                covers = new List<Rect>();
            }
            else if (head is null)
            {
                // Log lines between blocks are skipped here. Inside a block, a line with an
                // unknown prefix matches no branch and is ignored too.
                continue;
            }
            else if (line.StartsWith("Team ", StringComparison.Ordinal))
            {
                string[] parts = line.Split(' ');
                teams[Enum.Parse<EnemyType>(parts[1])] = HexColour(parts[2]);
            }
            else if (line.StartsWith("Cover ", StringComparison.Ordinal))
            {
                float[] v = Numbers(line[6..]);
                // The line holds two corners, while Rect takes a corner and a size: "Cover
                // 10,20,110,50" becomes x 10, y 20, width 100, height 30.
                covers.Add(new Rect(v[0], v[1], v[2] - v[0], v[3] - v[1]));
            }
            else if (line.StartsWith("Area ", StringComparison.Ordinal))
            {
                Match m = AreaLine.Match(line);
                if (!m.Success) throw new FormatException("Unreadable area line: " + line);
                var samples = m.Groups["samples"].Value.Split(';').Select(p => Point(p)).ToList();
                areas.Add(new AreaState(m.Groups["name"].Value, Enum.Parse<EnemyType>(m.Groups["owner"].Value), HexColour(m.Groups["shown"].Value),
                    m.Groups["settled"].Value == "1", Point(m.Groups["centre"].Value), samples));
            }
            else if (line == "EndState")
            {
                // A block is added only at its EndState, so output cut off in the middle of a
                // block yields nothing for it. The flags are printed as digits, and only 1 counts
                // as true.
                blocks.Add(new LevelStateBlock(
                    Int(head, "frame"), Int(head, "w"), Int(head, "h"), Int(head, "started") == 1, Int(head, "decided") == 1, Int(head, "won") == 1,
                    Int(head, "stack"), new Vector2(Float(head, "wx"), Float(head, "wz")), teams, areas, covers));
                head = null;
            }
        }
        return blocks;
    }

    /// <summary>
    /// What the screenshot shows at the area's sample points: the team each visible sample looks like, skipping
    /// points off the image or under the HUD.
    /// </summary>
    public List<EnemyType> SeenTeams(ScreenshotPixels shot, AreaState area)
    {
        // May end up shorter than the area's sample list, or empty; callers check the count before
        // they trust a majority.
        var seen = new List<EnemyType>();
        // Only the colours of ground on the board are candidates: a team that owns nothing is not in this picture.
        var candidates = Teams.Where(t => t.Key == EnemyType.None || Areas.Any(a => a.Owner == t.Key))
            .ToDictionary(t => t.Key, t => t.Value);
        foreach (Vector2 p in area.Samples)
        {
            // MedianPatch reads two pixels to each side, so the point must keep clear of the
            // border. At width 540 the largest x let through is 536, whose patch ends at column
            // 538 of 0 to 539.
            if (p.x < 3 || p.y < 3 || p.x > Width - 4 || p.y > Height - 4) continue;
            // Covers are widened by 4 pixels, more than the patch's reach of 2, so that no HUD
            // pixel enters the median.
            if (Covers.Any(c => c.xMin - 4 <= p.x && p.x <= c.xMax + 4 && c.yMin - 4 <= p.y && p.y <= c.yMax + 4)) continue;
            seen.Add(ScreenColours.NearestTeam(ScreenColours.MedianPatch(shot, (int)p.x, (int)p.y), candidates));
        }
        return seen;
    }

    /// <summary>
    /// Anchored at both ends, so a field added to or removed from the printed header makes Parse
    /// throw instead of misreading it. The time and player fields must be present but aren't
    /// captured.
    /// </summary>
    private static readonly Regex Head = new(
        @"^State frame=(?<frame>\d+) time=\S+ screen=(?<w>\d+)x(?<h>\d+) started=(?<started>\d) decided=(?<decided>\d) won=(?<won>\d) stack=(?<stack>\d+) player=\S+ world=(?<wx>-?[\d.]+),(?<wz>-?[\d.]+)$",
        RegexOptions.CultureInvariant);

    /// <summary>
    /// Names contain spaces, as in "Hex 0,-1", so the name group runs lazily up to the first "
    /// owner=". Colours must be printed as six upper-case hex digits.
    /// </summary>
    private static readonly Regex AreaLine = new(
        @"^Area (?<name>.+?) owner=(?<owner>\w+) shown=(?<shown>#[0-9A-F]{6}) target=#[0-9A-F]{6} spread=\S+ settled=(?<settled>\d) centre=(?<centre>\S+) samples=(?<samples>\S+)$",
        RegexOptions.CultureInvariant);

    private static int Int(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static float Float(Match m, string group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// The comma separates values, so decimals must use a point whatever the machine's culture:
    /// "12.5,40" gives 12.5 and 40.
    /// </summary>
    private static float[] Numbers(string text) => text.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    private static Vector2 Point(string text)
    {
        float[] v = Numbers(text);
        return new Vector2(v[0], v[1]);
    }

    /// <summary>
    /// Skips the leading # and reads two hex digits per channel: "#3366FF" gives 51, 102, 255.
    /// </summary>
    private static Color HexColour(string hex) => Color.FromRgb255(
        Convert.ToByte(hex.Substring(1, 2), 16), Convert.ToByte(hex.Substring(3, 2), 16), Convert.ToByte(hex.Substring(5, 2), 16));
}

/// <summary>Reading colours off screenshots: a noise-proof patch, and the team colour a lit pixel is nearest to.</summary>
internal static class ScreenColours
{
    /// <summary>The per-channel median of the 5 x 5 pixels around (x, y), y from the top.</summary>
    public static Color MedianPatch(ScreenshotPixels shot, int cx, int cy)
    {
        var r = new List<float>(25);
        var g = new List<float>(25);
        var b = new List<float>(25);
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                Color c = shot.At(cx + dx, cy + dy);
                r.Add(c.r);
                g.Add(c.g);
                b.Add(c.b);
            }
        }
        r.Sort();
        g.Sort();
        b.Sort();
        // Index 12 is the middle of 25 sorted values, so up to 12 stray pixels can't pull a
        // channel outside the range of the others. Each channel is sorted by itself, so the result
        // may be a colour that no single pixel had.
        return new Color(r[12], g[12], b[12], 1f);
    }

    /// <summary>The team whose colour is nearest once the lighting is divided out (each colour scaled to its brightest channel).</summary>
    public static EnemyType NearestTeam(Color seen, IReadOnlyDictionary<EnemyType, Color> teams)
    {
        // Returned as it stands when there are no candidates. On equal distances the first team
        // met is kept, because the comparison below is strict.
        EnemyType best = EnemyType.None;
        float bestDistance = float.MaxValue;
        Color s = Normalised(seen);
        foreach ((EnemyType team, Color colour) in teams)
        {
            Color t = Normalised(colour);
            float d = (s.r - t.r) * (s.r - t.r) + (s.g - t.g) * (s.g - t.g) + (s.b - t.b) * (s.b - t.b);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = team;
            }
        }
        return best;
    }

    private static Color Normalised(Color c)
    {
        // A shaded (0.2, 0.4, 0.1) and a lit (0.4, 0.8, 0.2) both become (0.5, 1, 0.25). The floor
        // of 0.001 keeps a black pixel from dividing by zero.
        float m = MathF.Max(0.001f, MathF.Max(c.r, MathF.Max(c.g, c.b)));
        return new Color(c.r / m, c.g / m, c.b / m, 1f);
    }

    /// <summary>Fails when the image is one flat colour or nearly so: a window that drew nothing.</summary>
    public static void AssertNotBlank(ScreenshotPixels shot)
    {
        var colours = new HashSet<int>();
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int y = 0; y < shot.Height; y += 7)
        {
            for (int x = 0; x < shot.Width; x += 7)
            {
                Color c = shot.At(x, y);
                // Each channel is cut to 5 bits and packed into one 15-bit key, so tiny
                // differences in shade don't count as new colours. White gives 31, 31, 31, which
                // packs to 32767.
                colours.Add(((int)(c.r * 31) << 10) | ((int)(c.g * 31) << 5) | (int)(c.b * 31));
                double l = 0.3 * c.r + 0.59 * c.g + 0.11 * c.b;
                sum += l;
                sumSq += l * l;
                n++;
            }
        }
        // Mean of the squares minus the square of the mean. Rounding can leave that just below
        // zero for an even image, and the Max keeps the root from becoming NaN.
        double deviation = Math.Sqrt(Math.Max(0, sumSq / n - (sum / n) * (sum / n)));
        // Both checks are needed: an image half black and half white has a deviation of 0.5 but
        // only two colours, while many faint tints can pass the count and still barely vary in
        // brightness.
        Assert.True(colours.Count > 60, $"only {colours.Count} distinct colours: the window looks blank");
        Assert.True(deviation > 0.08, $"brightness barely varies ({deviation:F3}): the window looks blank");
    }
}
