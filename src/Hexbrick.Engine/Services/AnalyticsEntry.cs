using System;

namespace Hexbrick.Engine.Services;

/// <summary>
/// One line of the analytics log: when it was written (UTC), the notification's kind ("LevelStarted",
/// "LevelCompleted", "LevelFailed"), the level number it carried, and the game seconds since that level's start
/// notification (empty for a start, or when no start of that level was seen in this run).
/// </summary>
public readonly record struct AnalyticsEntry(DateTime Time, string Event, int Level, double? SecondsSinceStart);
