using System;
using System.IO;
using System.Text;

namespace Hexbrick;

/// <summary>
/// The console the game prints to, made safe to lose: a launcher may start the game with its output closed or
/// pointing at a full disk, and a failed console write would otherwise end the game. What cannot be printed is
/// dropped (the log file in the data folder keeps every log line).
/// </summary>
internal sealed class LossTolerantConsole : TextWriter
{
    private readonly TextWriter inner;

    /// <summary>Set when a write has failed; nothing more is tried after that.</summary>
    private bool lost;

    public LossTolerantConsole(TextWriter inner) => this.inner = inner;

    public override Encoding Encoding => inner.Encoding;

    /// <summary>Puts the standard output and error behind a loss-tolerant writer, once per process.</summary>
    public static void Install()
    {
        if (Console.Out is not SyncedTolerant) Console.SetOut(new SyncedTolerant(new LossTolerantConsole(Console.Out)));
        if (Console.Error is not SyncedTolerant) Console.SetError(new SyncedTolerant(new LossTolerantConsole(Console.Error)));
    }

    public override void Write(char value) => Guard(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(() => inner.Write(buffer, index, count));

    public override void Write(string? value) => Guard(() => inner.Write(value));

    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));

    public override void Flush() => Guard(inner.Flush);

    private void Guard(Action write)
    {
        if (lost) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            lost = true;
        }
    }

    /// <summary>Serialises writes from several threads, as the console's own writer does, and marks an installed console.</summary>
    private sealed class SyncedTolerant : TextWriter
    {
        private readonly LossTolerantConsole inner;
        private readonly object gate = new();

        public SyncedTolerant(LossTolerantConsole inner) => this.inner = inner;

        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value) { lock (gate) inner.Write(value); }

        public override void Write(char[] buffer, int index, int count) { lock (gate) inner.Write(buffer, index, count); }

        public override void Write(string? value) { lock (gate) inner.Write(value); }

        public override void WriteLine(string? value) { lock (gate) inner.WriteLine(value); }

        public override void Flush() { lock (gate) inner.Flush(); }
    }
}
