/*
 * Turns each message into a LogLine and passes it to the sinks in the order they were added. The
 * public log methods differ only in the kind they give to Write. The sink list is static, so a
 * sink receives lines from the whole process until it is removed.
 */
using System;
using System.Collections.Generic;

namespace Hexbrick.Engine;

public enum LogKind { Info, Warning, Error }

public readonly record struct LogLine(LogKind Kind, string Text);

/// <summary>The engine's log: ordinary and error lines, written to every attached sink.</summary>
public static class Debug
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }
    public static void ClearSinks() { lock (gate) sinks.Clear(); }

    /// <summary>How many sinks receive lines (soak runs check that hosts take theirs away).</summary>
    internal static int SinkCount
    {
        get { lock (gate) return sinks.Count; }
    }

    public static void Log(object? message) => Write(LogKind.Info, message);
    public static void LogWarning(object? message) => Write(LogKind.Warning, message);
    public static void LogError(object? message) => Write(LogKind.Error, message);
    public static void LogException(Exception exception) => Write(LogKind.Error, exception.ToString());

    private static void Write(LogKind kind, object? message)
    {
        // A null message is logged as the text "Null".
        var line = new LogLine(kind, message?.ToString() ?? "Null");
        ILogSink[] snapshot;
        // Sinks run on a copy and outside the lock, so one may add or remove sinks while it
        // writes.
        lock (gate) snapshot = sinks.ToArray();
        foreach (ILogSink sink in snapshot) sink.Write(line);
    }
}
