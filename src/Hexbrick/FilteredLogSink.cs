using Hexbrick.Engine;

namespace Hexbrick;

/// <summary>Passes on the lines of at least one kind: the console shows warnings and errors, the log file keeps every line.</summary>
internal sealed class FilteredLogSink : ILogSink
{
    private readonly ILogSink inner;
    private readonly LogKind minimum;

    public FilteredLogSink(ILogSink inner, LogKind minimum)
    {
        this.inner = inner;
        this.minimum = minimum;
    }

    public void Write(LogLine line)
    {
        if (line.Kind >= minimum) inner.Write(line);
    }
}
