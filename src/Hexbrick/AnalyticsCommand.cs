/*
 * Turns the sub-command's arguments into a log path, reads that log and prints the formatted
 * table. Run checks in order: options first (exit code 2), then whether the log exists and can be
 * read (1), and only then prints and returns 0. Its arguments must be those after the command
 * name, since the name itself would be refused as an unknown option.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Hexbrick.Engine;
using Microsoft.Data.Sqlite;

namespace Hexbrick;

/// <summary>The <c>analytics</c> sub-command: prints the per-level table from the analytics log.</summary>
internal static class AnalyticsCommand
{
    public const string Name = "analytics";

    public static int Run(IReadOnlyList<string> args)
    {
        string? file = null;
        for (int i = 0; i < args.Count; i++)
        {
            // A --file with no value or a blank one fails this test and gets its own message
            // below.
            if (args[i] == "--file" && i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]))
            {
                file = args[++i];
                continue;
            }
            Console.Error.WriteLine(args[i] == "--file"
                ? "Hexbrick: analytics --file needs the path of an analytics log"
                : $"Hexbrick: unknown analytics option '{args[i]}'");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        string path = file ?? DataFolder.PathOf(AnalyticsLog.FileName);
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"Hexbrick: there is no analytics log at {path} (it is written once a level has been played)");
            return 1;
        }
        IReadOnlyList<AnalyticsEntry> entries;
        int skipped;
        try
        {
            entries = AnalyticsLog.Read(path, out skipped);
        }
        catch (SqliteException e)
        {
            Console.Error.WriteLine($"Hexbrick: {path} cannot be read as an analytics log ({e.Message})");
            return 1;
        }
        Console.Write(AnalyticsReport.Format(entries));
        // Goes to the error stream, so redirected output holds the table alone; skipped rows leave
        // the exit code at 0.
        if (skipped > 0) Console.Error.WriteLine($"Hexbrick: {skipped} unreadable rows of {path} were left out");
        return 0;
    }
}
