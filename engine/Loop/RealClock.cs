/*
 * Adds a running stopwatch to the process's age at creation, so later wall-clock adjustments do
 * not move Seconds.
 */
using System.Diagnostics;

namespace Vantor;

/// <summary>The machine's clocks: seconds since the process started, and the UTC wall clock.</summary>
public sealed class RealClock : IClock
{
    /// <summary>
    /// Read once, so all instances count from the same start.
    /// </summary>
    internal static readonly DateTimeOffset ProcessStart = ReadProcessStart();

    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    /// <summary>
    /// A clock made 2 s into the process reads 5 after 3 s more.
    /// </summary>
    private readonly double _secondsAtCreation = (DateTimeOffset.UtcNow - ProcessStart).TotalSeconds;

    public double Seconds => _secondsAtCreation + _stopwatch.Elapsed.TotalSeconds;

    public long UnixTimeMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private static DateTimeOffset ReadProcessStart()
    {
        using Process process = Process.GetCurrentProcess();
        return new DateTimeOffset(process.StartTime.ToUniversalTime());
    }
}
