namespace Hexbrick.Engine.Storage;

/// <summary>Which desktop convention decides where the user's data folder lives.</summary>
public enum DataFolderConvention
{
    /// <summary>XDG: $XDG_DATA_HOME, or ~/.local/share when it is unset or not absolute.</summary>
    Linux,
    /// <summary>%APPDATA% (the roaming application-data folder).</summary>
    Windows,
    /// <summary>~/Library/Application Support.</summary>
    MacOS,
}
