using System;
using System.Globalization;
using Hexbrick.Engine;
using Tesimor.Utility;

/// <summary>
/// Each team's share of the areas as a bar and a percentage label. Bar i belongs to the owner of entry i of
/// the colour table; the bars keep their places.
/// </summary>
public class LeaderBoard : Singleton<LeaderBoard>
{
    /// <summary>The bars; each bar's first child carries its label.</summary>
    public Slider[] LeaderSliders = Array.Empty<Slider>();

    // "%0" to "%100", made once: the board is redrawn at every capture.
    private static readonly string[] shareLabels = MakeShareLabels();

    private static string[] MakeShareLabels()
    {
        var labels = new string[101];
        for (int i = 0; i < labels.Length; i++) labels[i] = "%" + i.ToString(CultureInfo.InvariantCulture);
        return labels;
    }

    private static string ShareLabel(float rounded) =>
        rounded >= 0f && rounded <= 100f ? shareLabels[(int)rounded] : "%" + rounded.ToString("F0", CultureInfo.InvariantCulture);

    public void UpdateLeaderBoard()
    {
        IngameManager? match = IngameManager.Instance;
        if (!EngineObject.Exists(match)) return;
        int areaCount = match.NMTypes.Length;
        GameProperties.ColorData[] table = match.GameData.ColorDatas;
        for (int i = 0; i < LeaderSliders.Length; i++) LeaderSliders[i].maxValue = areaCount;
        for (int i = 0; i < LeaderSliders.Length && i < table.Length; i++)
        {
            Slider bar = LeaderSliders[i];
            float owned = match.NumberOfStateByType(table[i].characterType);
            // A level without areas shows 0 rather than a division by zero.
            float share = areaCount == 0 ? 0f : owned / areaCount * 100f;
            Text? label = bar.transform.childCount > 0 ? bar.transform.GetChild(0).GetComponent<Text>() : null;
            // Halves round up (1 of 8 areas reads %13), as a player reads a share.
            if (label is not null) label.text = ShareLabel(MathF.Round(share, MidpointRounding.AwayFromZero));
            bar.value = owned;
        }
    }
}
