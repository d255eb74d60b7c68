using System;
using System.IO;

namespace Hexbrick.Engine.Storage;

/// <summary>
/// The folder that holds the save, the log and the screenshots: "Hexbrick" inside the platform's folder for
/// per-user application data. The environment variable HEXBRICK_DATA_DIR, when set and not empty, names the
/// folder itself and wins over every convention (tests and CI point it at a scratch folder).
/// </summary>
public static class DataFolder
{
    public const string ApplicationName = "Hexbrick";

    /// <summary>Environment variable that names the data folder directly.</summary>
    public const string OverrideVariable = "HEXBRICK_DATA_DIR";

    /// <summary>The convention of the machine the game runs on.</summary>
    public static DataFolderConvention CurrentConvention =>
        OperatingSystem.IsWindows() ? DataFolderConvention.Windows
        : OperatingSystem.IsMacOS() ? DataFolderConvention.MacOS
        : DataFolderConvention.Linux;

    /// <summary>The full path of the data folder, resolved from the current environment. Does not create it.</summary>
    public static string Path => Resolve(CurrentConvention, Environment.GetEnvironmentVariable, HomeFolder());

    /// <summary>The full path of a file inside the data folder. Does not create anything.</summary>
    public static string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    /// <summary>Creates the data folder when it is missing and returns its path.</summary>
    /// <exception cref="IOException">The folder cannot be created (for example a file is in the way).</exception>
    /// <exception cref="UnauthorizedAccessException">The user may not create the folder.</exception>
    public static string EnsureExists()
    {
        string path = Path;
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Creates the data folder when it is missing; on failure returns false and a reason instead of throwing.</summary>
    public static bool TryEnsureExists(out string path, out string? error) => TryCreate(path = Path, out error);

    /// <summary>Creates <paramref name="folder"/> when it is missing; on failure returns false and a reason.</summary>
    public static bool TryCreate(string folder, out string? error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Resolves the folder for a convention from an environment look-up and the user's home folder.
    /// Exposed so that every convention can be checked on any machine.
    /// </summary>
    public static string Resolve(DataFolderConvention convention, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(home);

        string? overridden = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return System.IO.Path.GetFullPath(overridden);

        string root;
        switch (convention)
        {
            case DataFolderConvention.Windows:
                string? appData = environment("APPDATA");
                root = IsAbsolute(appData) ? appData! : System.IO.Path.Combine(home, "AppData", "Roaming");
                break;
            case DataFolderConvention.MacOS:
                root = System.IO.Path.Combine(home, "Library", "Application Support");
                break;
            default:
                // The XDG rules ignore a relative XDG_DATA_HOME.
                string? xdg = environment("XDG_DATA_HOME");
                root = IsAbsolute(xdg) ? xdg! : System.IO.Path.Combine(home, ".local", "share");
                break;
        }
        return System.IO.Path.Combine(root, ApplicationName);
    }

    private static bool IsAbsolute(string? path) =>
        !string.IsNullOrWhiteSpace(path) && System.IO.Path.IsPathFullyQualified(path);

    private static string HomeFolder()
    {
        string? home = Environment.GetEnvironmentVariable(OperatingSystem.IsWindows() ? "USERPROFILE" : "HOME");
        if (IsAbsolute(home)) return home!;
        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A service account without a home still gets a usable, if temporary, place.
        return string.IsNullOrEmpty(profile) ? System.IO.Path.GetTempPath() : profile;
    }
}
