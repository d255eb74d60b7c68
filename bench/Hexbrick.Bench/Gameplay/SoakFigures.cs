namespace Hexbrick.Bench.Gameplay;

/// <summary>
/// What a soak measured for one level. A value, kept in an array sized up front, so that the soak's own
/// bookkeeping does not show as growth of the heap.
/// </summary>
internal readonly record struct SoakFigures(
    int Level, int Seed, int StoredLevel, string Name, string Outcome, int Frames, double WallMs, int ErrorLines, int ExceptionLines,
    long HeapAfter, long PeakHeap, long PeakWorkingSet, int BusHandlers, int AutoUnregister, int LogSinks, int GlobalResets);
