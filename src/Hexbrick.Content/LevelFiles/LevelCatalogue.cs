using System.Collections.Generic;

namespace Hexbrick.Content.LevelFiles;

/// <summary>
/// The order of play: level files in catalogue order (paths relative to the levels folder), how many leading
/// levels (the tutorials) the loop after the last level leaves out, and whether the loop is shuffled.
/// </summary>
public sealed record LevelCatalogue(IReadOnlyList<string> Levels, int LoopStartIndex, bool IsRandomAfterFinish);
