using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading;
using Hexbrick.Content.LevelFiles;

namespace Hexbrick.Simulation;

/// <summary>
/// Plays a batch of matches in parallel: one warm worker process per core (the engine keeps one world per process,
/// so parallel matches need processes, not threads), each fed one match at a time as it finishes the last, so a
/// long match does not hold the others up. The workers stay up from one batch to the next and end when the
/// runner is disposed. Results come back in the batch's order. A worker that dies or answers nonsense fails the
/// batch with the worker's own words rather than leaving matches silently unplayed.
/// </summary>
public sealed class WorkerProcessRunner : ISimulationRunner, IDisposable
{
    private readonly string fileName;
    private readonly IReadOnlyList<string> leadingArguments;
    private readonly float timeoutSeconds;
    private readonly string bot;
    private readonly List<Worker> workers = new();

    /// <param name="workers">Worker processes at most; the machine's core count when 0.</param>
    /// <param name="timeoutSeconds">Game seconds after which a worker gives an undecided match up.</param>
    /// <param name="command">The executable and the arguments before the worker command; this executable when null.</param>
    /// <param name="bot">How the bot plays (the expert when not given); null for no bot at all.</param>
    public WorkerProcessRunner(int workers = 0, float timeoutSeconds = MatchSimulator.DefaultTimeoutSeconds,
        (string FileName, IReadOnlyList<string> Arguments)? command = null, PlayerBotProfile? bot = null, bool idle = false)
    {
        this.bot = idle ? MatchWorker.IdleBot : (bot ?? PlayerBotProfile.Expert).Name;
        MaxWorkers = workers > 0 ? workers : Environment.ProcessorCount;
        this.timeoutSeconds = timeoutSeconds;
        (fileName, leadingArguments) = command ?? CurrentExecutable();
    }

    public int MaxWorkers { get; }

    public IReadOnlyList<MatchResult> Run(IReadOnlyList<(LevelDescription Level, int Seed)> matches)
    {
        var results = new MatchResult[matches.Count];
        if (matches.Count == 0) return results;
        var texts = new Dictionary<LevelDescription, string>(ReferenceEqualityComparer.Instance);
        var queue = new ConcurrentQueue<int>();
        for (int i = 0; i < matches.Count; i++)
        {
            queue.Enqueue(i);
            LevelDescription level = matches[i].Level;
            if (!texts.ContainsKey(level)) texts[level] = LevelFile.Write(level);
        }
        while (workers.Count < Math.Min(MaxWorkers, matches.Count)) workers.Add(Start());

        var failures = new ConcurrentQueue<string>();
        var threads = new List<Thread>();
        foreach (Worker worker in workers)
        {
            var thread = new Thread(() => Serve(worker, matches, texts, queue, results, failures)) { IsBackground = true, Name = "simulation worker" };
            thread.Start();
            threads.Add(thread);
        }
        foreach (Thread t in threads) t.Join();
        workers.RemoveAll(w => w.Broken);
        if (!failures.IsEmpty) throw new InvalidOperationException("Simulation workers failed: " + string.Join("; ", failures));
        return results;
    }

    private static void Serve(Worker worker, IReadOnlyList<(LevelDescription Level, int Seed)> matches, Dictionary<LevelDescription, string> texts,
        ConcurrentQueue<int> queue, MatchResult[] results, ConcurrentQueue<string> failures)
    {
        try
        {
            while (queue.TryDequeue(out int index))
            {
                (LevelDescription level, int seed) = matches[index];
                worker.Process.StandardInput.WriteLine(WorkerProtocol.Request(seed, level.Label, texts[level]));
                worker.Process.StandardInput.Flush();
                string? line = worker.Process.StandardOutput.ReadLine();
                if (!WorkerProtocol.TryReadAnswer(line, level.Name, out MatchResult result) || result.Seed != seed)
                {
                    worker.Broken = line is null;
                    failures.Enqueue($"{level.Label} seed {seed}: {(line is null ? "the worker ended" : line)} {worker.Errors()}".TrimEnd());
                    return;
                }
                results[index] = result;
            }
        }
        catch (IOException ex)
        {
            worker.Broken = true;
            failures.Enqueue($"a worker's pipe broke: {ex.Message} {worker.Errors()}".TrimEnd());
        }
    }

    private Worker Start()
    {
        var info = new ProcessStartInfo(fileName)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in leadingArguments) info.ArgumentList.Add(a);
        info.ArgumentList.Add(MatchWorker.Command);
        info.ArgumentList.Add("--timeout");
        info.ArgumentList.Add(timeoutSeconds.ToString("R", CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--bot");
        info.ArgumentList.Add(bot);
        // A worker lives for many matches: compiling each method fully at once warms it up in about half the
        // time that compiling in tiers takes, and runs as fast once warm (measured with bench --simulate).
        info.Environment["DOTNET_TieredCompilation"] = "0";
        Process process = Process.Start(info) ?? throw new InvalidOperationException("Could not start " + fileName);
        var worker = new Worker(process);
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) worker.AddError(e.Data); };
        process.BeginErrorReadLine();
        return worker;
    }

    public void Dispose()
    {
        foreach (Worker w in workers)
        {
            try { w.Process.StandardInput.Close(); } catch (IOException) { }
            if (!w.Process.WaitForExit(10_000)) w.Process.Kill();
            w.Process.Dispose();
        }
        workers.Clear();
    }

    /// <summary>This executable, through the host when it runs as <c>dotnet Hexbrick.dll</c>.</summary>
    private static (string, IReadOnlyList<string>) CurrentExecutable()
    {
        string process = Environment.ProcessPath ?? throw new InvalidOperationException("The executable's path is not known.");
        if (string.Equals(Path.GetFileNameWithoutExtension(process), "dotnet", StringComparison.OrdinalIgnoreCase))
            return (process, new[] { typeof(WorkerProcessRunner).Assembly.Location });
        return (process, Array.Empty<string>());
    }

    private sealed class Worker
    {
        private readonly StringBuilder errors = new();

        public Worker(Process process) => Process = process;

        public Process Process { get; }
        public bool Broken;

        public void AddError(string line)
        {
            lock (errors) errors.AppendLine(line);
        }

        public string Errors()
        {
            lock (errors) return errors.ToString().Trim();
        }
    }
}
