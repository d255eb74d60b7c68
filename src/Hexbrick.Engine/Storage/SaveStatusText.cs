namespace Hexbrick.Engine.Storage;

/// <summary>Plain words for a <see cref="SaveStatus"/>, fit to show the player.</summary>
public static class SaveStatusText
{
    /// <summary>Why progress is not kept ("the disk is full"); empty when it is kept.</summary>
    public static string Reason(SaveStatus status) => status switch
    {
        SaveStatus.Kept => "",
        SaveStatus.InMemory => "this run keeps its values in memory only",
        SaveStatus.ReadOnlyFolder => "the data folder is read-only",
        SaveStatus.ReadOnlyFile => "the save file is read-only",
        SaveStatus.DiskFull => "the disk is full",
        SaveStatus.HeldByAnotherProgram => "the save file is held by another program",
        SaveStatus.AlreadyRunning => "the game is already running with this data folder",
        SaveStatus.NewerVersion => "the save was written by a newer version of the game",
        _ => "the save cannot be opened",
    };

    /// <summary>One sentence for the screen: "Progress will not be kept: the disk is full."; empty when it is kept.</summary>
    public static string Notice(SaveStatus status) =>
        status == SaveStatus.Kept ? "" : "Progress will not be kept: " + Reason(status) + ".";
}
