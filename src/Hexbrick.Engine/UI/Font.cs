namespace Hexbrick.Engine.UI;

/// <summary>A typeface for text: its name and, for the backend, where its TrueType data is.</summary>
public sealed class Font : EngineObject
{
    public Font(string name, string? path = null, byte[]? data = null)
    {
        this.name = name;
        this.path = path;
        this.data = data;
    }

    /// <summary>A file with the TrueType data; null when the data is given directly or the backend's default is meant.</summary>
    public string? path { get; }

    public byte[]? data { get; }
}
