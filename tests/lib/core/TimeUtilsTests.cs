/*
 * Compares the time helpers with the system clock and the start time of the current process. Tests
 * that read the start call InitOnMainThread first; repeating that call must leave the stored start
 * as it was, so the tests can run in any order. Values that move while a test runs are bracketed
 * between two readings instead of being compared for equality.
 */
using System.Diagnostics;

namespace Plovix.Plovlib.Tests;

public class TimeUtilsTests
{
    [Fact]
    public void InitOnMainThread_SetsTheStartOnce()
    {
        TimeUtils.InitOnMainThread();
        long start = TimeUtils.StartUnixTimeMs;
        TimeUtils.InitOnMainThread();

        Assert.NotEqual(-1, start);
        Assert.Equal(start, TimeUtils.StartUnixTimeMs);
        Assert.True(start <= TimeUtils.UnixTimeMs);
    }

    [Fact]
    public void StartUnixTimeMs_IsWhenTheProcessStarted()
    {
        TimeUtils.InitOnMainThread();
        using Process process = Process.GetCurrentProcess();
        long processStart = new DateTimeOffset(process.StartTime.ToUniversalTime()).ToUnixTimeMilliseconds();

        // The two start times come from different sources, so 50 ms of difference either way is
        // accepted.
        Assert.InRange(TimeUtils.StartUnixTimeMs, processStart - 50, processStart + 50);
    }

    [Fact]
    public void UnixTimeMs_IsTheSystemClockInMilliseconds()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long now = TimeUtils.UnixTimeMs;
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.InRange(now, before, after);
    }

    [Fact]
    public void RealtimeSinceStartup_MeasuresFromTheStart()
    {
        TimeUtils.InitOnMainThread();

        long before = TimeUtils.UnixTimeMs - TimeUtils.StartUnixTimeMs;
        float seconds = TimeUtils.RealtimeSinceStartup;
        int milliseconds = TimeUtils.RealtimeSinceStartupMs;
        long after = TimeUtils.UnixTimeMs - TimeUtils.StartUnixTimeMs;

        // The float holds seconds, so one extra millisecond on each side absorbs its rounding; the
        // integer reading below gets no such slack.
        Assert.InRange(seconds * 1000, before - 1, after + 1);
        Assert.InRange(milliseconds, before, after);
    }

    [Fact]
    public void UnixTimeMsToDateTime_IsLocalTimeFromTheEpoch()
    {
        DateTime epoch = TimeUtils.UnixTimeMsToDateTime(0);
        DateTime later = TimeUtils.UnixTimeMsToDateTime(1_700_000_000_123);

        Assert.Equal(DateTimeKind.Local, epoch.Kind);
        // Converting back to UTC keeps the comparison independent of the machine's time zone.
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), epoch.ToUniversalTime());
        Assert.Equal(new DateTime(2023, 11, 14, 22, 13, 20, 123, DateTimeKind.Utc), later.ToUniversalTime());
    }
}
