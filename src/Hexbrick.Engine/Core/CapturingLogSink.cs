/*
 * Keeps lines in a list that is also its own lock, so a reader on one thread never meets a
 * half-done write from another.
 */
using System;
using System.Collections.Generic;

namespace Hexbrick.Engine;

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogLine> lines = new();

    /// <summary>
    /// Returns a copy, so a caller can enumerate it while further lines arrive.
    /// </summary>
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
