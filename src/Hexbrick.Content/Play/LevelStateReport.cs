using System;
using System.Globalization;
using System.Collections.Generic;
using System.IO;
using Hexbrick.Content.Building;
using Hexbrick.Engine;

namespace Hexbrick.Content.Play;

/// <summary>
/// What a level played on its own shows at one frame, in a form that a test can hold a screenshot against: the player's
/// stack, and for each area its owner, the colour it shows and where on the screen its top lies — its centre
/// and six sample points on the top face, away from the holders and the flag — in window pixels from the top
/// left, as in the screenshot. <see cref="Take"/> records the frame without allocating (it runs every frame
/// when the state is printed), <see cref="Write"/> prints the last record.
/// </summary>
public sealed class LevelStateReport
{
    public const int SamplesPerArea = 6;

    /// <summary>At most this many HUD rectangles are reported.</summary>
    public const int MaxCovers = 64;

    /// <summary>Sample points: 0.6 of the corner radius between the holders, then 0.8 toward the other corners.</summary>
    private static readonly (float Angle, float Reach)[] Samples =
    {
        (30f, 0.6f), (150f, 0.6f), (270f, 0.6f), (0f, 0.62f), (120f, 0.62f), (240f, 0.62f),
    };

    private readonly BuiltLevel level;
    private readonly EnemyType[] owners;
    private readonly Color[] shown;
    private readonly Color[] targets;
    private readonly float[] spreads;
    private readonly bool[] settled;
    private readonly Vector2[] centres;
    private readonly Vector2[] points;
    private readonly bool[] bridgesOpen;
    private readonly List<UIDrawItem> hudItems = new();
    private readonly Rect[] covers = new Rect[MaxCovers];
    private int coverCount;
    private Vector3 playerWorld;
    private int frame;
    private float time;
    private int stack;
    private Vector2 player;
    private int width, height;
    private bool taken;

    public LevelStateReport(BuiltLevel level)
    {
        this.level = level ?? throw new ArgumentNullException(nameof(level));
        int n = level.Areas.Count;
        owners = new EnemyType[n];
        shown = new Color[n];
        targets = new Color[n];
        spreads = new float[n];
        settled = new bool[n];
        centres = new Vector2[n];
        points = new Vector2[n * SamplesPerArea];
        bridgesOpen = new bool[level.Bridges.Count];
    }

    public int Frame => frame;

    /// <summary>Records the state of frame <paramref name="frameNumber"/> as the camera sees it now.</summary>
    public void Take(int frameNumber)
    {
        frame = frameNumber;
        time = Time.time;
        width = Screen.width;
        height = Screen.height;
        stack = level.Stack;
        Camera view = level.Camera;
        playerWorld = level.Player!.transform.position;
        player = ToImage(view, playerWorld);
        TakeCovers();
        float radius = level.Description.HexRadius;
        for (int i = 0; i < owners.Length; i++)
        {
            HexaGridController area = level.Areas[i];
            owners[i] = area.currentType;
            Material? m = area.Painter?.mr is null ? null : area.Painter.Mat;
            Color colour = m is null ? Color.black : m.GetColor(HexaPainter.CurrentColorProperty);
            Color target = m is null ? Color.black : m.GetColor(HexaPainter.TargetColorProperty);
            shown[i] = colour;
            targets[i] = target;
            spreads[i] = m is null ? 0f : m.GetFloat(HexaPainter.ScaleProperty);
            // Settled: the area shows its owner's colour whatever its spread, and no effect plays over it.
            Color team = level.Properties.GetColorViaEnemyType(area.currentType);
            bool splashing = area.hexasplash is not null && area.hexasplash.particleCount > 0;
            settled[i] = ColorComparer.ComparePercent(colour, team) >= 99 && ColorComparer.ComparePercent(target, team) >= 99 && !splashing;
            Vector3 centre = area.transform.position;
            centre.y = TopOf(area);
            centres[i] = ToImage(view, centre);
            for (int s = 0; s < SamplesPerArea; s++)
            {
                float a = Samples[s].Angle * Mathf.Deg2Rad;
                Vector3 p = centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (radius * Samples[s].Reach);
                points[i * SamplesPerArea + s] = ToImage(view, p);
            }
        }
        for (int b = 0; b < bridgesOpen.Length; b++) bridgesOpen[b] = level.Bridges[b].open;
        taken = true;
    }

    /// <summary>Prints the last record: a "State" line, one "Team" line per team colour, one "Area" line per area.</summary>
    public void Write(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!taken) Take(Time.frameCount);
        CultureInfo inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "State frame={0} time={1:F2} screen={2}x{3} started={4} decided={5} won={6} stack={7} player={8:F0},{9:F0} world={10:F2},{11:F2}",
            frame, time, width, height, level.Flow?.Started == true ? 1 : 0, level.Flow?.Decided == true ? 1 : 0, level.Flow?.Won == true ? 1 : 0, stack, player.x, player.y,
            playerWorld.x, playerWorld.z));
        for (int c = 0; c < coverCount; c++)
        {
            Rect r = covers[c];
            output.WriteLine(string.Format(inv, "Cover {0:F0},{1:F0},{2:F0},{3:F0}", r.xMin, r.yMin, r.xMax, r.yMax));
        }
        GameProperties props = level.Properties;
        foreach (GameProperties.ColorData entry in props.ColorDatas)
        {
            output.WriteLine(string.Format(inv, "Team {0} {1}", entry.characterType, Hex(props.GetColorViaEnemyType(entry.characterType))));
        }
        for (int i = 0; i < owners.Length; i++)
        {
            HexaGridController area = level.Areas[i];
            var line = new System.Text.StringBuilder();
            line.Append(inv, $"Area {area.name} owner={owners[i]} shown={Hex(shown[i])} target={Hex(targets[i])} spread={spreads[i]:F2} settled={(settled[i] ? 1 : 0)} centre={centres[i].x:F0},{centres[i].y:F0} samples=");
            for (int s = 0; s < SamplesPerArea; s++)
            {
                Vector2 p = points[i * SamplesPerArea + s];
                if (s > 0) line.Append(';');
                line.Append(inv, $"{p.x:F0},{p.y:F0}");
            }
            output.WriteLine(line.ToString());
        }
        for (int b = 0; b < bridgesOpen.Length; b++)
        {
            output.WriteLine(string.Format(inv, "Bridge {0} open={1}", level.Bridges[b].name, bridgesOpen[b] ? 1 : 0));
        }
        output.WriteLine("EndState");
        output.Flush();
    }

    /// <summary>The screen rectangles that visible HUD graphics cover, where the world does not show.</summary>
    private void TakeCovers()
    {
        Canvas.CollectDrawItems(hudItems);
        Span<Vector3> corners = stackalloc Vector3[4];
        coverCount = 0;
        for (int i = 0; i < hudItems.Count && coverCount < MaxCovers; i++)
        {
            UIDrawItem item = hudItems[i];
            if (item.color.a < 0.05f) continue;
            item.GetWorldCorners(corners);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int c = 0; c < 4; c++)
            {
                x0 = MathF.Min(x0, corners[c].x);
                x1 = MathF.Max(x1, corners[c].x);
                y0 = MathF.Min(y0, height - corners[c].y);
                y1 = MathF.Max(y1, height - corners[c].y);
            }
            covers[coverCount++] = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
        hudItems.Clear();
    }

    private static float TopOf(HexaGridController area)
    {
        MeshRenderer? renderer = area.Painter?.mr;
        return renderer is null ? area.transform.position.y : renderer.bounds.max.y;
    }

    /// <summary>A world point in screenshot pixels: x to the right, y down from the top edge.</summary>
    private Vector2 ToImage(Camera view, Vector3 world)
    {
        Vector3 s = view.WorldToScreenPoint(world);
        return new Vector2(s.x, height - s.y);
    }

    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{To255(c.r):X2}{To255(c.g):X2}{To255(c.b):X2}");

    private static int To255(float v) => (int)MathF.Round(Mathf.Clamp01(v) * 255f);
}
