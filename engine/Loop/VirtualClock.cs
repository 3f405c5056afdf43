namespace Vantor;

/// <summary>
/// A clock that only moves when told to, so tests decide how much time each frame takes. It reads as if its run had
/// just started: its wall clock is the time it was made plus the time it was moved on, so a later run in the same
/// process starts later, as a fresh process would.
/// </summary>
public sealed class VirtualClock : IClock
{
    private readonly long _startUnixTimeMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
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
