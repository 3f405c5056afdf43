namespace Vantor;

/// <summary>The running host's clock; the machine's own when no host runs.</summary>
public static class Clock
{
    private static IClock _current = new RealClock();

    public static long UnixTimeMs => Volatile.Read(ref _current).UnixTimeMs;

    /// <summary>Seconds since the host started.</summary>
    public static double RealtimeSinceStartup => Volatile.Read(ref _current).Seconds;

    internal static IClock Current
    {
        get => Volatile.Read(ref _current);
        set => Volatile.Write(ref _current, value);
    }
}
