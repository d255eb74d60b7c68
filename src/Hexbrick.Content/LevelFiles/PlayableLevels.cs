using System;
using System.Collections.Generic;
using System.IO;

namespace Hexbrick.Content.LevelFiles;

/// <summary>
/// The levels of a catalogue that can be played, in catalogue order. Each file is read and checked; one that cannot
/// be used is reported with its message and left out, so play goes on to the next level instead of stopping. The
/// loop start counts only the tutorial levels that are left.
/// </summary>
public sealed class PlayableLevels
{
    private PlayableLevels(IReadOnlyList<PlayableLevel> levels, int leftOut, int loopStartIndex, bool isRandomAfterFinish)
    {
        Levels = levels;
        LeftOut = leftOut;
        LoopStartIndex = loopStartIndex;
        IsRandomAfterFinish = isRandomAfterFinish;
    }

    public IReadOnlyList<PlayableLevel> Levels { get; }

    /// <summary>How many catalogue entries could not be used.</summary>
    public int LeftOut { get; }
    public int LoopStartIndex { get; }
    public bool IsRandomAfterFinish { get; }

    /// <summary>The shipped catalogue's playable levels.</summary>
    public static PlayableLevels Shipped(Action<string> report) => FromFolder(ShippedLevels.Folder, report);

    /// <summary>
    /// The playable levels of the catalogue in <paramref name="folder"/>; every problem goes to <paramref name="report"/>.
    /// Throws <see cref="LevelFileException"/> when the catalogue itself cannot be used or no level of it can.
    /// </summary>
    public static PlayableLevels FromFolder(string folder, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        string path = Path.Combine(folder, LevelCatalogueFile.FileName);
        string label = ShippedLevels.LabelOf(path);
        LevelCatalogue catalogue = LevelCatalogueFile.Read(path, label);
        var levels = new List<PlayableLevel>();
        int tutorials = 0;
        for (int i = 0; i < catalogue.Levels.Count; i++)
        {
            string file = Path.Combine(folder, catalogue.Levels[i]);
            try
            {
                levels.Add(new PlayableLevel(catalogue.Levels[i], LevelFile.Read(file, ShippedLevels.LabelOf(file))));
                if (i < catalogue.LoopStartIndex) tutorials++;
            }
            catch (LevelFileException e)
            {
                foreach (string problem in e.Problems) report(problem);
                report($"{ShippedLevels.LabelOf(file)}: left out of the catalogue; play goes on with the next level");
            }
        }
        if (levels.Count == 0) throw new LevelFileException(label, new[] { $"{label}: levels: no level of the catalogue can be played" });
        return new PlayableLevels(levels, catalogue.Levels.Count - levels.Count, Math.Min(tutorials, levels.Count - 1), catalogue.IsRandomAfterFinish);
    }
}
