using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Storage;

/// <summary>A fresh folder under the temporary folder, deleted afterwards.</summary>
internal sealed class ScratchFolder : IDisposable
{
    public ScratchFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hexbrick-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Captures the engine log for the length of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture() => Debug.AddSink(Sink);

    public CapturingLogSink Sink { get; } = new();

    public IReadOnlyList<string> Errors =>
        Sink.Lines.Where(l => l.Kind == LogKind.Error).Select(l => l.Text).ToList();

    public string SingleError() => Assert.Single(Errors);

    public void Dispose() => Debug.RemoveSink(Sink);
}
