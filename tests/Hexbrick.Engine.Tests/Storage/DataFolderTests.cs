/*
 * Checks where the data folder lies under each platform's convention and that it is only created
 * on request. Resolve takes the convention, a variable lookup and a home folder as arguments, so
 * all three conventions are tested on one machine without touching the real environment. The tests
 * of Path and EnsureExists do use the process environment, and put the old value back afterwards.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Only used to build paths. It is never looked up on disk.
    /// </summary>
    private const string Home = "/home/ada";

    /// <summary>
    /// The override beats every convention. XDG_DATA_HOME counts on Linux alone, and there only as
    /// an absolute path: relative or empty values fall back to the home folder. A blank override is
    /// treated as not set.
    /// </summary>
    public static TheoryData<DataFolderConvention, string, string> Cases => new()
    {
        // convention, environment ("NAME=value;..."), expected folder
        { DataFolderConvention.Linux, "", "/home/ada/.local/share/Hexbrick" },
        { DataFolderConvention.Linux, "XDG_DATA_HOME=/data/xdg", "/data/xdg/Hexbrick" },
        { DataFolderConvention.Linux, "XDG_DATA_HOME=relative/xdg", "/home/ada/.local/share/Hexbrick" },
        { DataFolderConvention.Linux, "XDG_DATA_HOME=", "/home/ada/.local/share/Hexbrick" },
        { DataFolderConvention.MacOS, "XDG_DATA_HOME=/data/xdg", "/home/ada/Library/Application Support/Hexbrick" },
        { DataFolderConvention.Windows, "APPDATA=/roaming", "/roaming/Hexbrick" },
        { DataFolderConvention.Windows, "", "/home/ada/AppData/Roaming/Hexbrick" },
        { DataFolderConvention.Linux, "HEXBRICK_DATA_DIR=/ci/data;XDG_DATA_HOME=/data/xdg", "/ci/data" },
        { DataFolderConvention.Windows, "HEXBRICK_DATA_DIR=/ci/data;APPDATA=/roaming", "/ci/data" },
        { DataFolderConvention.MacOS, "HEXBRICK_DATA_DIR=/ci/data", "/ci/data" },
        { DataFolderConvention.Linux, "HEXBRICK_DATA_DIR=  ", "/home/ada/.local/share/Hexbrick" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Each_convention_resolves_to_its_folder(DataFolderConvention convention, string environment, string expected)
    {
        // Turns "A=1;B=2" into a dictionary. Splitting into at most two parts keeps a later equals
        // sign in the value, and "XDG_DATA_HOME=" becomes an empty value, which is a different
        // case from a missing name.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

        // A missing name gives null, just as Environment.GetEnvironmentVariable does for a
        // variable that is not set.
        string resolved = DataFolder.Resolve(convention, name => variables.GetValueOrDefault(name), Home);

        // Both sides are made full paths, so different separators or a drive letter on Windows do
        // not matter.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(resolved));
    }

    [Fact]
    public void A_relative_override_becomes_a_full_path()
    {
        string resolved = DataFolder.Resolve(DataFolderConvention.Linux, name => name == DataFolder.OverrideVariable ? "rel/dir" : null, Home);
        // The start of the path depends on the working directory of the test run, so only its form
        // and its end are checked.
        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.EndsWith(Path.Combine("rel", "dir"), resolved, StringComparison.Ordinal);
    }

    [Fact]
    public void The_environment_override_is_honoured_and_the_folder_created_on_demand()
    {
        // The variable belongs to the whole process, so its old value is kept for the finally
        // block.
        string? before = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        using var scratch = new ScratchFolder();
        string target = Path.Combine(scratch.Path, "nested", "data");
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, target);
            Assert.Equal(target, DataFolder.Path);
            // Asking for the path must not create anything. That is left to EnsureExists, which
            // also has to make the missing parent "nested".
            Assert.False(Directory.Exists(target));

            Assert.Equal(target, DataFolder.EnsureExists());
            Assert.True(Directory.Exists(target));
            Assert.Equal(Path.Combine(target, "save.db"), DataFolder.PathOf("save.db"));
        }
        finally
        {
            // Runs even if a check fails, so later tests do not see this folder. A null here
            // removes the variable again.
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, before);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_not_thrown()
    {
        using var scratch = new ScratchFolder();
        string file = scratch.File("plain");
        // A file in the place of the parent folder makes creation fail on every platform, without
        // any need for special permissions.
        File.WriteAllText(file, "");
        Assert.False(DataFolder.TryCreate(Path.Combine(file, "Hexbrick"), out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
