/*
 * Checks how a GameClock counts pauses and what stops and starts with it: game time, delays,
 * sequences and waits for resumption. Each test opens a UiRun, then adds a clock to a new
 * GameObject and moves time on by stepping run.Host. A pause ends either by a matching Resume or
 * by disposing the PauseSection that Pause returns. Losing app focus adds a pause of its own,
 * which the session service takes and releases.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

// Each run starts inside its test: the clock's waits resume on the engine's context, not the test runner's.
public sealed class GameClockTests
{
    [Fact]
    public void NestedPausesCount_TheGameRunsAgainOnlyAfterTheLastResumeWhichLogsOnce()
    {
        using var run = new UiRun();
        GameClock clock = CreateClock();

        clock.Pause();
        clock.Pause();
        run.Host.StepFor(1);
        clock.Resume();
        Assert.True(clock.IsPaused);
        // One of the two pauses is still held, so nothing may be logged yet.
        Assert.Empty(run.Log.LinesContaining("Game Resumed"));

        clock.Resume();
        run.Host.StepFor(1);

        Assert.False(clock.IsPaused);
        Assert.Single(run.Log.LinesContaining("Game Paused"));
        Assert.Single(run.Log.LinesContaining("Game Resumed"));
        // The one second stepped under the pauses is missing from game time; both values are
        // compared rounded to one decimal.
        Assert.Equal(run.Host.Clock.Seconds - 1, clock.GameTime, 1);
    }

    [Fact]
    public void APauseSectionResumesOnceHoweverOftenItIsDisposed_AndAnInactiveOneChangesNothing()
    {
        using var run = new UiRun();
        GameClock clock = CreateClock();

        // An inactive section lets a caller keep one using statement whether or not it wants to
        // pause.
        using (clock.Pause(activate: false))
        {
            Assert.False(clock.IsPaused);
        }

        GameClock.PauseSection outer = clock.Pause();
        GameClock.PauseSection inner = clock.Pause();
        // If the second Dispose counted again, it would use up the outer section's pause and the
        // clock would run too early.
        inner.Dispose();
        inner.Dispose();
        Assert.True(clock.IsPaused);
        outer.Dispose();
        Assert.False(clock.IsPaused);
    }

    [Fact]
    public void AGameTimeDelayStartedJustBeforeAFiveSecondPauseEndsAboutSevenSecondsLater()
    {
        using var run = new UiRun();
        GameClock clock = CreateClock();
        double start = run.Host.Clock.Seconds;
        Task delay = clock.DelayGameTimeSec(2);
        // A delay of zero is complete on return, without a frame being stepped.
        Assert.True(clock.DelayGameTimeSec(0).IsCompletedSuccessfully);

        // 0.1 s of the delay passes before the pause, so 1.9 s remain: 0.1 + 5 + 1.9 = 7. The
        // tolerance of 0.25 leaves room for the 0.1 s frames.
        run.Host.Step(0.1f);
        using (clock.Pause())
        {
            run.Host.StepFor(5, 0.1f);
            Assert.False(delay.IsCompleted);
        }

        run.Host.RunUntil(() => delay.IsCompleted, frameSeconds: 0.1f);

        Assert.Equal(7, run.Host.Clock.Seconds - start, 0.25);
    }

    [Fact]
    public void PausableSequencesStopWithTheGameAndPlayOnWithIt_AndTheirWaitUnregistersThem()
    {
        using var run = new UiRun();
        GameClock clock = CreateClock();
        var token = new GameObject("Token");
        Sequence sequence = clock.CreatePausableSequence().Append(token.Transform.MoveYTo(10, 2).SetEase(Ease.Linear));
        Task end = clock.WaitForSequenceCompletion(sequence);
        run.Host.StepFor(1, 0.1f);

        // Half of the linear two-second move to 10 is done, so Y stays at 5 through the pause.
        PauseForTwoSeconds(run, clock, () => Assert.Equal(5, token.Transform.Position.Y, 1));

        // Running time reaches 1.9 s of 2 here, and 2.2 s after the next step, so the end falls
        // between the two assertions.
        run.Host.StepFor(0.9f, 0.1f);
        Assert.False(end.IsCompleted);
        run.Host.StepFor(0.3f, 0.1f);
        Assert.True(end.IsCompletedSuccessfully);
        Assert.Equal(10, token.Transform.Position.Y);

        // Unregistered, a new sequence is the only one the next pause touches.
        Sequence later = new Sequence().Append(token.Transform.MoveYTo(0, 1));
        using (clock.Pause())
        {
            run.Host.StepFor(1.2f, 0.1f);
        }

        Assert.True(later.IsComplete);
    }

    [Fact]
    public void ASequenceRegisteredDuringAPauseWaitsForTheGameToRunAgain()
    {
        using var run = new UiRun();
        GameClock clock = CreateClock();
        var token = new GameObject("Token");
        GameClock.PauseSection pause = clock.Pause();
        Sequence sequence = clock.CreatePausableSequence().Append(token.Transform.MoveYTo(10, 1));

        // Longer than the one-second move, so a sequence that ignored the running pause would
        // already stand at 10.
        run.Host.StepFor(1.5f, 0.1f);
        Assert.Equal(0, token.Transform.Position.Y);
        pause.Dispose();
        run.Host.StepFor(1.2f, 0.1f);

        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void WaitUntilResumedEndsInTheFirstFrameTheGameRuns()
    {
        using var run = new UiRun();
        GameClock clock = CreateClock();
        GameClock.PauseSection pause = clock.Pause();
        Task resumed = clock.WaitUntilResumed();

        run.Host.StepFrames(5);
        Assert.False(resumed.IsCompleted);
        pause.Dispose();
        run.Host.StepFrames(2);

        Assert.True(resumed.IsCompletedSuccessfully);
    }

    [Fact]
    public void TheAppInTheBackgroundStopsGameTime_AndComingBackLeavesAPopupsPauseInForce()
    {
        using var run = new UiRun();
        GameClock clock = CreateClock();
        SessionService session = SessionService.Instance;

        session.FocusChanged(false);
        Assert.True(clock.IsPaused);
        session.FocusChanged(true);
        Assert.False(clock.IsPaused);

        // With the popup's pause held, losing focus adds a second one and regaining it removes
        // only that one.
        GameClock.PauseSection popup = clock.Pause();
        session.FocusChanged(false);
        session.FocusChanged(true);
        Assert.True(clock.IsPaused);

        // The opposite order: the popup closes in the background, and the focus pause alone must
        // keep the clock stopped.
        session.FocusChanged(false);
        popup.Dispose();
        Assert.True(clock.IsPaused);
        session.FocusChanged(true);
        Assert.False(clock.IsPaused);
    }

    private static void PauseForTwoSeconds(UiRun run, GameClock clock, Action during)
    {
        using GameClock.PauseSection pause = clock.Pause();
        run.Host.StepFor(2, 0.1f);
        // Runs before the using declaration disposes the section at the method's end, so the
        // callback still sees the paused state.
        during();
    }

    private static GameClock CreateClock() => new GameObject("GameClock").AddComponent<GameClock>();
}
