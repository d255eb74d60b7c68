using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Services;

/// <summary>The two pulse strengths the game asks for.</summary>
public enum HapticKind
{
    Light,
    Medium,
}

/// <summary>
/// The device's haptics: light and medium impact pulses. Every pulse given is recorded in <see cref="Pulses"/>
/// (the most recent <see cref="RecordLimit"/> of them) and handed to <see cref="Device"/>, which a backend sets to
/// rumble a gamepad. The facility has its own switch, <see cref="Enabled"/>, on at start.
/// </summary>
public static class Haptics
{
    /// <summary>How many recent pulses <see cref="Pulses"/> keeps.</summary>
    public const int RecordLimit = 256;

    private static readonly List<HapticKind> pulses = new(RecordLimit);

    static Haptics()
    {
        GlobalState.RegisterReset(Reset);
    }

    /// <summary>When off, pulses are neither recorded nor sent to the device.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Called with each pulse; set by a backend that can rumble. A hook that throws is logged and removed.</summary>
    public static Action<HapticKind>? Device { get; set; }

    /// <summary>The pulses given, oldest first (at most <see cref="RecordLimit"/>).</summary>
    public static IReadOnlyList<HapticKind> Pulses => pulses;

    /// <summary>Every pulse given since the last reset, including those no longer in <see cref="Pulses"/>.</summary>
    public static long TotalPulses { get; private set; }

    public static void LightImpact() => Pulse(HapticKind.Light);

    public static void MediumImpact() => Pulse(HapticKind.Medium);

    public static void ClearPulses()
    {
        pulses.Clear();
        TotalPulses = 0;
    }

    private static void Pulse(HapticKind kind)
    {
        if (!Enabled) return;
        if (pulses.Count == RecordLimit) pulses.RemoveAt(0);
        pulses.Add(kind);
        TotalPulses++;

        Action<HapticKind>? device = Device;
        if (device is null) return;
        try
        {
            device(kind);
        }
        catch (Exception e)
        {
            // A failing rumble device must not stop the game.
            Device = null;
            Debug.LogError($"Haptics: the device failed on a {kind} pulse ({e.Message}); pulses are no longer sent to it.");
        }
    }

    private static void Reset()
    {
        ClearPulses();
        Enabled = true;
        Device = null;
    }
}
