using System.Diagnostics;

namespace Hexbrick.Desktop.Tests;

/// <summary>
/// A private PulseAudio server with one null sink, in a temporary runtime folder, so a game started with
/// <see cref="Environment"/> has a sound device under the virtual display; <see cref="Record"/> captures what
/// the sink plays from its monitor as 16-bit stereo at 48 kHz. The server is taken as ready when its socket
/// file appears: a client that connects earlier to ask can leave the recording silent.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const int Rate = 48000;
    private const string Sink = "hexbrick_test_sink";

    private readonly string folder;
    private readonly Process server;
    private readonly List<Process> recorders = new();

    private SoundServer(string folder, Process server)
    {
        this.folder = folder;
        this.server = server;
    }

    public string Socket => Path.Combine(folder, "native");

    /// <summary>The variables that send a client (the game, the recorder) to this server.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["PULSE_SERVER"] = "unix:" + Socket,
        ["PULSE_RUNTIME_PATH"] = folder,
        ["XDG_RUNTIME_DIR"] = folder,
        ["PULSE_COOKIE"] = Path.Combine(folder, "cookie"),
    };

    /// <summary>Starts the server; throws with its output when it does not come up.</summary>
    public static SoundServer Start()
    {
        string folder = GameProcess.NewTempFolder("pulse");
        Directory.CreateDirectory(folder);
        var info = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[]
                 {
                     "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes", "--log-target=stderr",
                     "-L", $"module-null-sink sink_name={Sink} rate={Rate}",
                     "-L", $"module-native-protocol-unix socket={Path.Combine(folder, "native")} auth-anonymous=1",
                 })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["HOME"] = folder;
        info.Environment["PULSE_RUNTIME_PATH"] = folder;
        info.Environment["XDG_RUNTIME_DIR"] = folder;
        info.Environment["XDG_CONFIG_HOME"] = folder;
        Process server;
        try
        {
            server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The sound tests need PulseAudio (pulseaudio and pulseaudio-utils, installed by tools/setup.sh).", e);
        }
        var log = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        server.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();

        var sound = new SoundServer(folder, server);
        var watch = Stopwatch.StartNew();
        while (!File.Exists(sound.Socket))
        {
            if (server.HasExited || watch.Elapsed > TimeSpan.FromSeconds(20))
            {
                sound.Dispose();
                lock (log) throw new InvalidOperationException($"PulseAudio did not come up:\n{log}");
            }
            Thread.Sleep(50);
        }
        return sound;
    }

    /// <summary>Starts recording the sink's monitor into a new raw file (16-bit little-endian stereo) and returns it.</summary>
    public Recording Record()
    {
        string file = Path.Combine(folder, $"monitor-{recorders.Count}.raw");
        var info = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = false,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-d", Sink + ".monitor", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=2", "--latency-msec=20", file })
        {
            info.ArgumentList.Add(a);
        }
        foreach ((string name, string value) in Environment) info.Environment[name] = value;
        Process recorder = Process.Start(info)!;
        recorder.ErrorDataReceived += (_, _) => { };
        recorder.BeginErrorReadLine();
        recorders.Add(recorder);
        var watch = Stopwatch.StartNew();
        while (!File.Exists(file) && watch.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        return new Recording(file, recorder);
    }

    public void Dispose()
    {
        foreach (Process r in recorders) Stop(r);
        Stop(server);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
    }
}

/// <summary>A monitor recording in progress: its length so far and its samples.</summary>
internal sealed class Recording
{
    private readonly string file;
    private readonly Process recorder;

    public Recording(string file, Process recorder)
    {
        this.file = file;
        this.recorder = recorder;
    }

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds => File.Exists(file) ? new FileInfo(file).Length / 4.0 / SoundServer.Rate : 0;

    /// <summary>Ends the recording and returns the left channel, from -1 to 1.</summary>
    public float[] Stop()
    {
        if (!recorder.HasExited)
        {
            recorder.Kill();
            recorder.WaitForExit(5000);
        }
        byte[] bytes = File.ReadAllBytes(file);
        var left = new float[bytes.Length / 4];
        for (int i = 0; i < left.Length; i++) left[i] = BitConverter.ToInt16(bytes, i * 4) / 32768f;
        return left;
    }
}
