using Vantor;

namespace Plovix.Plovlib;

public static class TimeUtils
{
    private static readonly DateTime unixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly RunScoped<StartTime> _start = new(static () => new StartTime());

    // The engine's wall clock: the machine's in the game, a virtual one in tests.
    public static long UnixTimeMs => Clock.UnixTimeMs;

    public static float RealtimeSinceStartup => (UnixTimeMs - StartUnixTimeMs) / 1000f;

    // Low 32 bits on both sides so the difference wraps instead of overflowing.
    public static int RealtimeSinceStartupMs => unchecked((int)UnixTimeMs - (int)StartUnixTimeMs);

    /// <summary>When the application started, in Unix milliseconds; -1 until this run's start-up has read it.</summary>
    public static long StartUnixTimeMs => _start.Value.UnixTimeMs;

    /// <summary>Reads the application's start time from the engine's clock, once per run.</summary>
    public static void InitOnMainThread() => _start.Value.ReadOnce();

    public static DateTime UnixTimeMsToDateTime(long unixTimeMs)
    {
        return unixEpoch.AddMilliseconds(unixTimeMs).ToLocalTime();
    }

    private sealed class StartTime
    {
        private readonly Lock _lock = new();
        private long _unixTimeMs = -1;

        public long UnixTimeMs => Volatile.Read(ref _unixTimeMs);

        public void ReadOnce()
        {
            if (UnixTimeMs != -1)
            {
                return;
            }

            lock (_lock)
            {
                if (_unixTimeMs == -1)
                {
                    Volatile.Write(ref _unixTimeMs, Clock.UnixTimeMs - (long)(Clock.RealtimeSinceStartup * 1000));
                }
            }
        }
    }
}
