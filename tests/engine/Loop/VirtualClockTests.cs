namespace Vantor.Tests;

public sealed class VirtualClockTests
{
    // Each run's clock starts at the wall time its host was made, so a later run in the process starts later, as a
    // fresh process would, and its wall time then moves only with the clock.
    [Fact]
    public void TheWallTimeStartsWhenTheClockIsMade_AndMovesOnlyWithIt()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var clock = new VirtualClock();
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long start = clock.UnixTimeMs;

        clock.Advance(2.5);

        Assert.InRange(start, before, after);
        Assert.Equal(start + 2500, clock.UnixTimeMs);
        Assert.Equal(2.5, clock.Seconds);
    }
}
