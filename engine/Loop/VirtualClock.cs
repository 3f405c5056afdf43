namespace Vantor;

/// <summary>
/// A clock that only moves when told to, so tests decide how much time each frame takes. It reads as if the process
/// had just started: its wall clock is the process's start time plus the time it was moved on, so every clock of the
/// process agrees on when the process started.
/// </summary>
public sealed class VirtualClock : IClock
{
    private readonly long _startUnixTimeMs = RealClock.ProcessStart.ToUnixTimeMilliseconds();
    private long _elapsedTicks;

    public double Seconds => TimeSpan.FromTicks(Interlocked.Read(ref _elapsedTicks)).TotalSeconds;

    public long UnixTimeMs => _startUnixTimeMs + (Interlocked.Read(ref _elapsedTicks) / TimeSpan.TicksPerMillisecond);

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock cannot go backwards");
        }

        Interlocked.Add(ref _elapsedTicks, (long)(seconds * TimeSpan.TicksPerSecond));
    }
}
