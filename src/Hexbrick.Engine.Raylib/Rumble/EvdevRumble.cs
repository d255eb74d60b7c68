using System.Runtime.InteropServices;
using Hexbrick.Engine.Services;

namespace Hexbrick.Engine.Raylib.Rumble;

/// <summary>
/// Rumbles a gamepad through the Linux input layer's force feedback (the window library has no rumble of its
/// own): the first joystick whose event device offers the rumble effect gets two effects uploaded, a short
/// weak one for a light pulse and a longer, stronger one for a medium pulse, and each pulse plays one. Without
/// such a gamepad (or without the right to open it) the pulses stay in the engine's record only, said once
/// in the log; the search is tried again at most every few seconds, so a gamepad plugged in later is found.
/// </summary>
public sealed unsafe class EvdevRumble : IDisposable
{
    private const int OpenReadWrite = 2;
    private const ushort EventForceFeedback = 0x15;
    private const uint UploadEffect = 0x40304580; // EVIOCSFF: _IOW('E', 0x80, struct ff_effect), 48 bytes
    private const double SearchInterval = 5.0;

    [StructLayout(LayoutKind.Explicit, Size = 48)]
    internal struct Effect
    {
        [FieldOffset(0)] public ushort Type;
        [FieldOffset(2)] public short Id;
        [FieldOffset(10)] public ushort Length;
        [FieldOffset(12)] public ushort Delay;
        [FieldOffset(16)] public ushort StrongMagnitude;
        [FieldOffset(18)] public ushort WeakMagnitude;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct InputEvent
    {
        public long Seconds;
        public long Microseconds;
        public ushort Type;
        public ushort Code;
        public int Value;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static extern int IoControl(int fd, nuint request, Effect* effect);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint Write(int fd, InputEvent* data, nuint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    private int device = -1;
    private short lightEffect = -1;
    private short mediumEffect = -1;
    private double nextSearch;
    private bool toldMissing;
    private readonly Func<double> clock;

    public EvdevRumble(Func<double>? clock = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed.TotalSeconds);
    }

    /// <summary>The event device in use, once one is found.</summary>
    public string? DevicePath { get; private set; }

    /// <summary>Sends a pulse to the gamepad, finding one first when needed.</summary>
    public void Pulse(HapticKind kind)
    {
        if (device < 0 && !TryConnect()) return;
        short id = kind == HapticKind.Light ? lightEffect : mediumEffect;
        var play = new InputEvent { Type = EventForceFeedback, Code = (ushort)id, Value = 1 };
        if (Write(device, &play, (nuint)sizeof(InputEvent)) < 0)
        {
            Hexbrick.Engine.Debug.LogWarning($"Gamepad rumble: {DevicePath} stopped taking pulses (error {Marshal.GetLastPInvokeError()}); looking for a gamepad again.");
            Disconnect();
        }
    }

    private bool TryConnect()
    {
        double now = clock();
        if (now < nextSearch) return false;
        nextSearch = now + SearchInterval;
        foreach (string path in RumbleDevices())
        {
            int fd = Open(path, OpenReadWrite);
            if (fd < 0) continue;
            short light = Upload(fd, strong: 0, weak: 0x5000, milliseconds: 45);
            short medium = Upload(fd, strong: 0x7000, weak: 0x4000, milliseconds: 80);
            if (light < 0 || medium < 0)
            {
                Close(fd);
                continue;
            }
            device = fd;
            lightEffect = light;
            mediumEffect = medium;
            DevicePath = path;
            Hexbrick.Engine.Debug.Log($"Gamepad rumble on {path}");
            return true;
        }
        if (!toldMissing)
        {
            toldMissing = true;
            Hexbrick.Engine.Debug.Log("Gamepad rumble: no gamepad with force feedback that this user may open; haptic pulses are recorded only.");
        }
        return false;
    }

    private static short Upload(int fd, ushort strong, ushort weak, ushort milliseconds)
    {
        var effect = new Effect { Type = ForceFeedbackCapabilities.Rumble, Id = -1, Length = milliseconds, StrongMagnitude = strong, WeakMagnitude = weak };
        return IoControl(fd, UploadEffect, &effect) < 0 ? (short)-1 : effect.Id;
    }

    /// <summary>Event devices of joysticks that offer the rumble effect, as the kernel lists them.</summary>
    private static IEnumerable<string> RumbleDevices()
    {
        const string classFolder = "/sys/class/input";
        if (!Directory.Exists(classFolder)) yield break;
        string[] events;
        try
        {
            events = Directory.GetDirectories(classFolder, "event*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }
        Array.Sort(events, StringComparer.Ordinal);
        foreach (string folder in events)
        {
            string? mask = ReadQuietly(Path.Combine(folder, "device", "capabilities", "ff"));
            if (mask is null || !ForceFeedbackCapabilities.Has(mask, ForceFeedbackCapabilities.Rumble)) continue;
            bool joystick;
            try
            {
                joystick = Directory.GetDirectories(Path.Combine(folder, "device"), "js*").Length > 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            if (joystick) yield return Path.Combine("/dev/input", Path.GetFileName(folder));
        }
    }

    private static string? ReadQuietly(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Disconnect()
    {
        if (device >= 0) Close(device);
        device = -1;
        DevicePath = null;
    }

    public void Dispose() => Disconnect();
}
