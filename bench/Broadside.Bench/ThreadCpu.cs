namespace Broadside.Bench;

/// <summary>Processor time of the calling thread, which a busy machine does not inflate (see CpuClock).</summary>
internal static class ThreadCpu
{
    /// <summary>Microseconds this thread has run, or NaN where the system does not say.</summary>
    public static double Microseconds() => Desktop.CpuClock.ThreadMilliseconds() * 1e3;
}
