using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Gridmoor.Desktop;

/// <summary>The CPU time the calling thread has used, in milliseconds.</summary>
public static class ThreadCpuClock
{
    private const int ThreadCpuTimeId = 3;

    /// <summary>The calling thread's own CPU time on Linux; elsewhere the process's, which includes other threads.</summary>
    public static bool IsPerThread { get; } = OperatingSystem.IsLinux();

    public static double Milliseconds()
    {
        if (IsPerThread && ClockGetTime(ThreadCpuTimeId, out TimeSpec time) == 0)
        {
            return (time.Seconds * 1000.0) + (time.Nanoseconds / 1_000_000.0);
        }

        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clockId, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
