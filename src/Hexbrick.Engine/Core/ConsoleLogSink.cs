/*
 * Sends error lines to standard error and the rest, warnings included, to standard output.
 */
using System;

namespace Hexbrick.Engine;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLine line)
    {
        if (line.Kind == LogKind.Error) Console.Error.WriteLine(line.Text);
        else Console.WriteLine(line.Text);
    }
}
