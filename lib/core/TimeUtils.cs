using Vantor;

namespace Plovix.Plovlib;

public static class TimeUtils
{
    private static readonly DateTime unixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly Lock _startUnixTimeMsLock = new();
    private static long _startUnixTimeMs = -1;

    // The engine's wall clock: the machine's in the game, a virtual one in tests.
    public static long UnixTimeMs => Clock.UnixTimeMs;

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
                Volatile.Write(ref _startUnixTimeMs, UnixTimeMs - (long)(Clock.RealtimeSinceStartup * 1000));
            }
        }
    }

    public static DateTime UnixTimeMsToDateTime(long unixTimeMs)
    {
        return unixEpoch.AddMilliseconds(unixTimeMs).ToLocalTime();
    }
}
