using System;
using System.Globalization;
using System.IO;

namespace Hexbrick.Engine.Storage;

/// <summary>
/// Looks at the place of the save before SQLite touches it, because SQLite quietly throws away what it does not
/// understand there: a write-ahead log with a damaged header, or one left without its database. Whatever is in
/// the way (a folder, a dangling link, such a log) is reported in one error line and moved aside with a timestamp,
/// so that nothing the player had is lost.
/// </summary>
internal sealed class SaveGround
{
    private readonly DateTime now;

    public SaveGround(DateTime now) { this.now = now; }

    /// <summary>
    /// Clears the way for opening the save at <paramref name="path"/> (a link to a file is followed, and the file it
    /// leads to becomes the path). False when the save cannot be used this run; the reason was logged.
    /// </summary>
    public bool Prepare(ref string path)
    {
        if (!PrepareSaveFile(ref path)) return false;
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            if (!MoveAsideIfNotAFile(path + suffix, "the save's " + (suffix == "-wal" ? "write-ahead log" : "shared-memory file"))) return false;
        }
        KeepDamagedLog(path);
        return true;
    }

    /// <summary>The path of <paramref name="path"/> moved aside as <c>path.label-yyyyMMdd-HHmmss</c>, numbered when taken.</summary>
    public string AsideName(string path, string label)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.{label}-{stamp}";
        for (int n = 2; Taken(aside); n++) aside = $"{path}.{label}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        return aside;
    }

    private static bool Taken(string aside)
    {
        if (Exists(aside)) return true;
        foreach (string suffix in KeyValueStores.CompanionSuffixes)
            if (Exists(aside + suffix)) return true;
        return false;
    }

    /// <summary>True for anything at the path, a dangling link included.</summary>
    internal static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private bool PrepareSaveFile(ref string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null)
        {
            FileSystemInfo? target = FinalTarget(path);
            if (target is FileInfo { Exists: true } file)
            {
                path = file.FullName;
                return PrepareSaveFile(ref path);
            }
            string what = target is not null && Directory.Exists(target.FullName)
                ? $"a link to the folder \"{target.FullName}\""
                : $"a link to \"{entry.LinkTarget}\", which does not exist";
            return MoveAside(path, $"The save file \"{path}\" is {what}");
        }
        if (Directory.Exists(path)) return MoveAside(path, $"There is a folder where the save file \"{path}\" belongs");
        if (!entry.Exists || entry.Length > 0) return true;

        var wal = new FileInfo(path + "-wal");
        // An empty database beside a log is normal: the log holds every page that was never copied back.
        if (!wal.Exists || wal.Length == 0)
            Debug.LogError($"The save file \"{path}\" is empty (zero bytes); a fresh save was started.");
        return true;
    }

    private static FileSystemInfo? FinalTarget(string path)
    {
        try { return File.ResolveLinkTarget(path, returnFinalTarget: true); }
        catch (IOException) { return null; } // a loop of links
    }

    private bool MoveAsideIfNotAFile(string path, string what)
    {
        var entry = new FileInfo(path);
        bool dangling = entry.LinkTarget is not null && FinalTarget(path) is not { Exists: true };
        if (Directory.Exists(path)) return MoveAside(path, $"There is a folder where {what} \"{path}\" belongs");
        if (dangling) return MoveAside(path, $"{Capital(what)} \"{path}\" is a link to \"{entry.LinkTarget}\", which does not exist");
        return true;
    }

    /// <summary>Moves what is in the way aside and logs one line; false (logged too) when it cannot be moved.</summary>
    private bool MoveAside(string path, string finding)
    {
        string aside = AsideName(path, "not-a-file");
        try
        {
            // A link to a folder moves as a folder; the link itself is what is renamed, never its target.
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{finding}, and it could not be moved aside ({KeyValueStores.Plain(e.Message)}); " +
                           $"the game runs on an in-memory store and progress will not be kept.");
            return false;
        }
        Debug.LogError($"{finding}; it was moved to \"{aside}\" and the game goes on without it.");
        return true;
    }

    /// <summary>
    /// A log that SQLite would throw away (damaged header, or no database beside it) is moved aside, together with a
    /// copy of the database it belongs to, so the pair can still be recovered by hand.
    /// </summary>
    private void KeepDamagedLog(string path)
    {
        string walPath = path + "-wal";
        var wal = new FileInfo(walPath);
        if (!wal.Exists || wal.Length == 0) return;

        bool hasDatabase = File.Exists(path);
        string? problem;
        try
        {
            // A save that is not a database at all goes aside with its log in one piece, when it fails to open.
            if (hasDatabase && !LooksLikeDatabase(path)) return;
            problem = hasDatabase ? WalHeader.Problem(walPath) : "there is no save file beside it";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = null; } // SQLite will say more
        if (problem is null) return;

        string aside = AsideName(path, "corrupt");
        string copyNote = "";
        try
        {
            if (hasDatabase) File.Copy(path, aside);
            File.Move(walPath, aside + "-wal");
            if (File.Exists(path + "-shm")) File.Move(path + "-shm", aside + "-shm");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(walPath))
            {
                if (hasDatabase) TryDelete(aside);
                Debug.LogError($"The save's write-ahead log \"{walPath}\" is damaged ({problem}) and could not be moved aside " +
                               $"({KeyValueStores.Plain(e.Message)}); the changes in it cannot be read.");
                return;
            }
            copyNote = $" (the save file could not be copied beside it: {KeyValueStores.Plain(e.Message)})";
        }
        string kept = hasDatabase ? $"it was kept as \"{aside}-wal\" beside a copy of the save{copyNote}" : $"it was kept as \"{aside}-wal\"";
        string goesOn = hasDatabase ? "the game goes on from the save file without the changes in the log" : "a fresh save was started";
        Debug.LogError($"The save's write-ahead log \"{walPath}\" cannot be used ({problem}); {kept}, and {goesOn}.");
    }

    /// <summary>An empty file, or one that starts with SQLite's header string.</summary>
    private static bool LooksLikeDatabase(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> start = stackalloc byte[16];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        int read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        return read == 0 || start[..read].SequenceEqual(magic);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
