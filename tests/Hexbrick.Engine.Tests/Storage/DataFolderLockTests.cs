/*
 * Checks how several runs share one data folder. The first to acquire the lock holds the folder
 * and writes the normal log, while later ones learn that it is taken and get a numbered log
 * instead. Disposing a lock frees its place, and a folder that cannot be used gives a result with
 * a reason rather than an exception.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_first_run_holds_the_folder_and_later_ones_get_numbered_logs_of_their_own()
    {
        using DataFolderLock first = DataFolderLock.Acquire(folder.Path);
        using DataFolderLock second = DataFolderLock.Acquire(folder.Path);
        using DataFolderLock third = DataFolderLock.Acquire(folder.Path);

        Assert.Equal(DataFolderHold.Held, first.Hold);
        Assert.Equal(folder.File(FileLogSink.FileName), first.LogPath);
        Assert.Equal(DataFolderHold.HeldByAnotherInstance, second.Hold);
        Assert.Equal(folder.File("hexbrick-2.log"), second.LogPath);
        Assert.Equal(folder.File("hexbrick-3.log"), third.LogPath);
        // Owning a log is separate from holding the folder: the second and third run do not hold
        // it, yet each has a log to itself.
        Assert.All(new[] { first, second, third }, l => Assert.True(l.OwnsLog));

        // A number is free again once its run has ended; the folder once its holder has.
        second.Dispose();
        // The first lock is still held, so the new run takes the lowest free number, 2, although 3
        // is in use.
        using (DataFolderLock fourth = DataFolderLock.Acquire(folder.Path)) Assert.Equal(folder.File("hexbrick-2.log"), fourth.LogPath);
        // The using declaration disposes this lock again at the end of the test, as it does the
        // second, so Dispose must bear being called twice.
        first.Dispose();
        // The lock file stays behind after release and holds the process id of its last holder in
        // plain digits.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            File.ReadAllText(folder.File(DataFolderLock.FileName)).Trim());
        using DataFolderLock fifth = DataFolderLock.Acquire(folder.Path);
        Assert.Equal(DataFolderHold.Held, fifth.Hold);
    }

    [Fact]
    public void A_folder_that_cannot_take_a_lock_file_holds_nothing_and_says_why()
    {
        string blocker = folder.File("blocker");
        // A regular file stands where a parent folder is needed, so the path below it cannot be
        // created on any platform.
        File.WriteAllText(blocker, "a regular file");

        using DataFolderLock held = DataFolderLock.Acquire(Path.Combine(blocker, "Hexbrick"));

        Assert.Equal(DataFolderHold.Unavailable, held.Hold);
        Assert.False(string.IsNullOrEmpty(held.Problem));
    }
}
