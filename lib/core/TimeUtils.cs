using System.Diagnostics;

namespace Plovix.Plovlib;

public static class TimeUtils
{
    private static readonly DateTime unixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly Lock _startUnixTimeMsLock = new();
    private static long _startUnixTimeMs = -1;

    public static long UnixTimeMs => (DateTime.UtcNow - unixEpoch).Ticks / TimeSpan.TicksPerMillisecond;

    public static float RealtimeSinceStartup => (UnixTimeMs - StartUnixTimeMs) / 1000f;

    // Low 32 bits on both sides so the difference wraps instead of overflowing.
    public static int RealtimeSinceStartupMs => unchecked((int)UnixTimeMs - (int)StartUnixTimeMs);

    public static long StartUnixTimeMs => Volatile.Read(ref _startUnixTimeMs);

    public static void InitOnMainThread()
    {
        if (StartUnixTimeMs != -1)
        {
            return;
        }

        lock (_startUnixTimeMsLock)
        {
            if (_startUnixTimeMs == -1)
            {
                Volatile.Write(ref _startUnixTimeMs, UnixTimeMs - (long)(SecondsSinceProcessStart() * 1000));
            }
        }
    }

    public static DateTime UnixTimeMsToDateTime(long unixTimeMs)
    {
        return unixEpoch.AddMilliseconds(unixTimeMs).ToLocalTime();
    }

    // There is no engine clock yet, so the process's own start time stands in for the engine's real time since startup.
    private static double SecondsSinceProcessStart()
    {
        using Process process = Process.GetCurrentProcess();
        return (DateTime.UtcNow - process.StartTime.ToUniversalTime()).TotalSeconds;
    }
}
