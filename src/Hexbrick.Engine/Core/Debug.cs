using System;
using System.Collections.Generic;

namespace Hexbrick.Engine;

public enum LogKind { Info, Warning, Error }

public readonly record struct LogLine(LogKind Kind, string Text);

public interface ILogSink
{
    void Write(LogLine line);
}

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
        var line = new LogLine(kind, message?.ToString() ?? "Null");
        ILogSink[] snapshot;
        lock (gate) snapshot = sinks.ToArray();
        foreach (ILogSink sink in snapshot) sink.Write(line);
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLine line)
    {
        if (line.Kind == LogKind.Error) Console.Error.WriteLine(line.Text);
        else Console.WriteLine(line.Text);
    }
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogLine> lines = new();

    public IReadOnlyList<LogLine> Lines { get { lock (lines) return lines.ToArray(); } }

    public void Write(LogLine line) { lock (lines) lines.Add(line); }

    public bool Contains(string text)
    {
        lock (lines)
        {
            foreach (LogLine l in lines) if (l.Text.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Clear() { lock (lines) lines.Clear(); }
}
