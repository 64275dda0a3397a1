using System.Runtime.InteropServices;

namespace Broadside.Desktop;

/// <summary>
/// Processor time, for timing on a shared machine: wall time counts the moments spent waiting for a
/// core; this does not. NaN where the system does not say.
/// </summary>
internal static class CpuClock
{
    private const int ProcessCpuTime = 2;
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds every thread of this process has run, the driver's drawing threads too.</summary>
    public static double ProcessMilliseconds() => Read(ProcessCpuTime) * 1e3;

    /// <summary>Milliseconds the calling thread has run.</summary>
    public static double ThreadMilliseconds() => Read(ThreadCpuTime) * 1e3;

    private static double Read(int clock) =>
        OperatingSystem.IsLinux() && ClockGetTime(clock, out var t) == 0 ? t.Seconds + t.Nanoseconds / 1e9 : double.NaN;
}
