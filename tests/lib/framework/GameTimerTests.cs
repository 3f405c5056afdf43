/*
 * Checks how GameTimer counts time across pause, resume and reset. The tests step no frames: they
 * advance the host's clock by hand and compare GameTime with the seconds that passed while the
 * timer was running. NewHost has to come first in each test, because it prepares the clock and
 * TimeUtils before a timer is made.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class GameTimerTests
{
    /// <summary>
    /// In seconds, so readings may differ from the expected value by two milliseconds.
    /// </summary>
    private const double Tolerance = 0.002;

    [Fact]
    public void GameTime_FollowsRealTimeWhileRunning()
    {
        using HeadlessHost host = NewHost();
        GameTimer timer = new();

        host.Clock.Advance(2.5);

        Assert.False(timer.IsPaused);
        Assert.Equal(2.5, timer.GameTime, Tolerance);
    }

    [Fact]
    public void GameTime_StandsStillWhilePaused_AndContinuesFromThereAfterResume()
    {
        using HeadlessHost host = NewHost();
        GameTimer timer = new();
        host.Clock.Advance(1);

        timer.Pause();
        host.Clock.Advance(3);
        Assert.Equal(1, timer.GameTime, Tolerance);

        timer.Resume();
        // Read again before the clock moves, to show that the three paused seconds are not added
        // in one jump at resume.
        Assert.Equal(1, timer.GameTime, Tolerance);
        host.Clock.Advance(0.5);
        Assert.Equal(1.5, timer.GameTime, Tolerance);
    }

    [Fact]
    public void PauseWhenPaused_AndResumeWhenRunning_ChangeNothing()
    {
        using HeadlessHost host = NewHost();
        GameTimer timer = new();
        host.Clock.Advance(1);
        timer.Pause();
        host.Clock.Advance(2);

        // Called two seconds into the pause; the stopping point must stay at 1 and not move to 3.
        timer.Pause();
        Assert.True(timer.IsPaused);
        Assert.Equal(1, timer.GameTime, Tolerance);

        timer.Resume();
        host.Clock.Advance(1);
        timer.Resume();
        Assert.False(timer.IsPaused);
        host.Clock.Advance(1);
        // One second before the pause and two after it; the extra Resume between those two neither
        // loses nor repeats any time.
        Assert.Equal(3, timer.GameTime, Tolerance);
    }

    [Fact]
    public void Reset_OfAPausedTimer_GivesZeroAndStaysPaused()
    {
        using HeadlessHost host = NewHost();
        GameTimer timer = new();
        host.Clock.Advance(2);
        timer.Pause();

        timer.Reset();
        // Passes while the timer is still paused, so the reset value must stay at zero.
        host.Clock.Advance(1);

        Assert.True(timer.IsPaused);
        Assert.Equal(0, timer.GameTime, Tolerance);
        timer.Resume();
        host.Clock.Advance(0.25);
        Assert.Equal(0.25, timer.GameTime, Tolerance);
    }

    [Fact]
    public void Reset_OfARunningTimer_StartsAgainFromZero()
    {
        using HeadlessHost host = NewHost();
        GameTimer timer = new();
        host.Clock.Advance(2);

        timer.Reset();
        host.Clock.Advance(0.75);

        Assert.Equal(0.75, timer.GameTime, Tolerance);
    }

    [Fact]
    public void ATimerCreatedPaused_StartsCountingAtResume()
    {
        using HeadlessHost host = NewHost();
        GameTimer timer = new(isPaused: true);
        host.Clock.Advance(4);

        Assert.True(timer.IsPaused);
        Assert.Equal(0, timer.GameTime, Tolerance);
        timer.Resume();
        host.Clock.Advance(1);
        Assert.Equal(1, timer.GameTime, Tolerance);
    }

    private static HeadlessHost NewHost()
    {
        HeadlessHost host = new();
        // Runs once the new host exists and before the caller makes its timer. The caller owns the
        // host and disposes it.
        TimeUtils.InitOnMainThread();
        return host;
    }
}
