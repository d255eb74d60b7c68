using System;
using System.Runtime.InteropServices;

namespace Hexbrick.Bench.Simulation;

/// <summary>
/// The CPU time of the calling thread on Linux (the simulation's own thread, without the runtime's compiler and
/// collector threads, and without time lost to other processes on a loaded machine); null elsewhere.
/// </summary>
internal static class ThreadCpuClock
{
    private const int ThreadCpuTimeClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static double? Seconds()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return ClockGetTime(ThreadCpuTimeClock, out TimeSpec t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}
