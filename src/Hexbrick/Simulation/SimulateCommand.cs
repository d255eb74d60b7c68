using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Hexbrick.Content.LevelFiles;

namespace Hexbrick.Simulation;

/// <summary>
/// "simulate [--level NAME|--all] [--seeds K] [--first-seed S] [--timeout SECONDS] [--bot expert|novice|idle] [--matches] [--folder DIR] [--in-process]": the bot plays
/// each chosen level once per seed and a table gives per level the wins, losses, median and 90th-percentile
/// match length in game seconds and how many game seconds ran per wall second. A level file that cannot be
/// used is reported and skipped, and the others are played; the exit code is then 1. "--folder" plays another
/// folder's catalogue (a designer's work in progress). The matches are spread over worker processes, one per core;
/// "--in-process" plays them one after another in this process instead.
/// </summary>
public static class SimulateCommand
{
    public const string Usage = "Usage: Hexbrick simulate [--level NAME|--all] [--seeds K] [--first-seed S] [--timeout SECONDS] [--bot expert|novice|idle] [--matches] [--folder DIR] [--in-process]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, ISimulationRunner? runner = null)
    {
        string? only = null;
        int seeds = 8, firstSeed = 1;
        float timeout = MatchSimulator.DefaultTimeoutSeconds;
        bool perMatch = false, inProcess = false;
        PlayerBotProfile profile = PlayerBotProfile.Expert;
        bool idle = false;
        string folder = ShippedLevels.Folder;
        for (int i = 0; i < args.Count; i++)
        {
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--all": only = null; break;
                case "--level":
                    only = Next();
                    if (string.IsNullOrWhiteSpace(only)) return Fail(errors, "--level needs a level name or file");
                    break;
                case "--seeds":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out seeds) || seeds < 1 || seeds > 10000)
                        return Fail(errors, "--seeds needs a whole number from 1 to 10000");
                    break;
                case "--first-seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out firstSeed)) return Fail(errors, "--first-seed needs a whole number");
                    break;
                case "--timeout":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out timeout) || !(timeout > 0f && timeout <= 36000f))
                        return Fail(errors, "--timeout needs game seconds from above 0 to 36000");
                    break;
                case "--matches": perMatch = true; break;
                case "--in-process": inProcess = true; break;
                case "--bot":
                    string how = Next() ?? "";
                    idle = how == "idle";
                    PlayerBotProfile? named = idle ? profile : PlayerBotProfile.Named(how);
                    if (named is null) return Fail(errors, "--bot needs one of: expert, novice, idle");
                    profile = named;
                    break;
                case "--folder":
                    string? dir = Next();
                    if (string.IsNullOrWhiteSpace(dir) || !Directory.Exists(dir)) return Fail(errors, "--folder needs a folder of level files with its catalogue");
                    folder = dir;
                    break;
                case "--help" or "-h": output.WriteLine(Usage); return 0;
                default: return Fail(errors, $"unknown option '{args[i]}'");
            }
        }

        bool faults = false;
        var levels = new List<LevelDescription>();
        if (only is not null)
        {
            string? path = ShippedLevels.Resolve(only);
            if (path is null) return Fail(errors, $"no level named '{only}'");
            faults |= !TryLoad(path, errors, levels);
        }
        else
        {
            try
            {
                PlayableLevels playable = PlayableLevels.FromFolder(folder, errors.WriteLine);
                foreach (PlayableLevel level in playable.Levels) levels.Add(level.Level);
                faults = playable.LeftOut > 0;
            }
            catch (LevelFileException e)
            {
                errors.WriteLine(e.Message);
                return 1;
            }
        }

        // Every level's seeds in one batch, so that the workers stay busy from the first match to the last.
        using WorkerProcessRunner? workers = runner is null && !inProcess ? new WorkerProcessRunner(timeoutSeconds: timeout, bot: profile, idle: idle) : null;
        runner ??= workers ?? (ISimulationRunner)new InProcessRunner(new MatchSimulator { TimeoutSeconds = timeout, Profile = profile, Idle = idle });
        var batch = new List<(LevelDescription, int)>();
        foreach (LevelDescription level in levels)
        {
            for (int s = 0; s < seeds; s++) batch.Add((level, firstSeed + s));
        }
        IReadOnlyList<MatchResult> all = runner.Run(batch);
        var summaries = new List<LevelSummary>();
        for (int l = 0; l < levels.Count; l++)
        {
            var results = new List<MatchResult>(seeds);
            for (int s = 0; s < seeds; s++) results.Add(all[l * seeds + s]);
            if (perMatch)
            {
                foreach (MatchResult r in results) output.WriteLine(SimulationTable.MatchLine(r));
            }
            summaries.Add(LevelSummary.Of(levels[l].Name, results));
        }
        SimulationTable.Write(output, summaries);
        return faults ? 1 : 0;
    }

    private static bool TryLoad(string path, TextWriter errors, List<LevelDescription> levels)
    {
        try
        {
            levels.Add(LevelFile.Read(path, ShippedLevels.LabelOf(path)));
            return true;
        }
        catch (LevelFileException e)
        {
            errors.WriteLine(e.Message);
            return false;
        }
    }

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine("Hexbrick simulate: " + message);
        errors.WriteLine(Usage);
        return 2;
    }
}
