using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Hexbrick.Simulation;

/// <summary>
/// Plays many seeded headless matches in parallel: one warm worker process per core (the engine keeps one world
/// per process, so parallel matches need processes, not threads), each fed seeds one at a time as it finishes
/// the last, so a long match does not hold the others up. Results come back in seed order. A worker that dies or
/// answers nonsense fails the run with the worker's own words rather than leaving seeds silently unplayed.
/// </summary>
internal sealed class MatchWorkerPool
{
    private readonly string fileName;
    private readonly IReadOnlyList<string> leadingArguments;

    /// <param name="workers">Worker processes to start; the machine's core count when 0.</param>
    /// <param name="command">The executable and the arguments before the worker option; this executable when null.</param>
    public MatchWorkerPool(int workers = 0, (string FileName, IReadOnlyList<string> Arguments)? command = null)
    {
        Workers = workers > 0 ? workers : Environment.ProcessorCount;
        (fileName, leadingArguments) = command ?? CurrentExecutable();
    }

    public int Workers { get; }

    public IReadOnlyList<MatchResult> Play(IReadOnlyList<int> seeds)
    {
        var queue = new ConcurrentQueue<int>(seeds);
        var results = new ConcurrentBag<MatchResult>();
        var failures = new ConcurrentQueue<string>();
        int count = Math.Min(Workers, Math.Max(1, seeds.Count));
        var threads = new Thread[count];
        for (int w = 0; w < count; w++)
        {
            threads[w] = new Thread(() => Serve(queue, results, failures)) { IsBackground = true, Name = "match worker " + w };
            threads[w].Start();
        }
        foreach (Thread t in threads) t.Join();
        if (!failures.IsEmpty) throw new InvalidOperationException("Simulation workers failed: " + string.Join("; ", failures));
        var ordered = new List<MatchResult>(results);
        ordered.Sort(static (a, b) => a.Seed.CompareTo(b.Seed));
        return ordered;
    }

    private void Serve(ConcurrentQueue<int> queue, ConcurrentBag<MatchResult> results, ConcurrentQueue<string> failures)
    {
        var info = new ProcessStartInfo(fileName)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in leadingArguments) info.ArgumentList.Add(a);
        info.ArgumentList.Add(MatchWorker.Option);
        // A worker lives for many matches: compiling each method fully at once warms it up in about half the
        // time that compiling in tiers takes, and runs as fast once warm (measured with bench --simulate).
        info.Environment["DOTNET_TieredCompilation"] = "0";
        using Process process = Process.Start(info) ?? throw new InvalidOperationException("Could not start " + fileName);
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        try
        {
            while (queue.TryDequeue(out int seed))
            {
                process.StandardInput.WriteLine(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
                process.StandardInput.Flush();
                string? line = process.StandardOutput.ReadLine();
                if (!MatchResult.TryParse(line, out MatchResult result) || result.Seed != seed)
                {
                    failures.Enqueue($"seed {seed}: {(line is null ? "the worker ended" : line)} {Errors(errors)}".TrimEnd());
                    return;
                }
                results.Add(result);
            }
        }
        catch (IOException ex)
        {
            failures.Enqueue($"a worker's pipe broke: {ex.Message} {Errors(errors)}".TrimEnd());
        }
        finally
        {
            try { process.StandardInput.Close(); } catch (IOException) { }
            if (!process.WaitForExit(10_000)) process.Kill();
        }
    }

    private static string Errors(System.Text.StringBuilder errors)
    {
        lock (errors) return errors.ToString().Trim();
    }

    /// <summary>This executable, through the host when it runs as <c>dotnet Hexbrick.dll</c>.</summary>
    private static (string, IReadOnlyList<string>) CurrentExecutable()
    {
        string process = Environment.ProcessPath ?? throw new InvalidOperationException("The executable's path is not known.");
        string name = Path.GetFileNameWithoutExtension(process);
        if (string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase))
            return (process, new[] { typeof(MatchWorkerPool).Assembly.Location });
        return (process, Array.Empty<string>());
    }
}
