/*
 * Checks single tweens and sequences against times worked out by hand. Each test makes its tweens
 * on the host's thread and then steps frames of a chosen length; most use linear easing, so the
 * value equals the share of the duration that has passed. Tweens put into a sequence are driven by
 * it, and WaitForCompletion turns the end of either into a task that completes or is cancelled.
 * Failures inside callbacks and setters are expected to reach the log and the host's list of
 * survived errors, not the test.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AFadeReachesItsEndValueAndCompletesItsTaskInThatUpdateStep()
    {
        CanvasGroup group = new GameObject("panel").AddComponent<CanvasGroup>();
        group.Alpha = 0;
        int mainThread = Environment.CurrentManagedThreadId;
        (int Frame, int Thread, float Alpha) resumed = default;
        // Notes where and when the await resumed: in frame 2, the very step that brings alpha to
        // 1, and not a frame later.
        async Task FadeIn()
        {
            await group.Fade(1, 0.5f).SetEase(Ease.Linear).WaitForCompletion();
            resumed = (Time.FrameCount, Environment.CurrentManagedThreadId, group.Alpha);
        }

        Task fading = FadeIn();
        _host.Step(0.25f);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.False(fading.IsCompleted);

        _host.Step(0.25f);
        Assert.Equal(1f, group.Alpha);
        Assert.True(fading.IsCompletedSuccessfully);
        Assert.Equal((2, mainThread, 1f), resumed);
    }

    [Fact]
    public void ATweenMadeDuringAFrameStartsCountingTheFrameAfter()
    {
        float value = 0;
        Tween.To(() => value, v => value = v, 1, 1).SetEase(Ease.Linear);

        _host.Step(0.5f);
        Assert.Equal(0.5f, value, 4);

        // The first tween ends this step at 1, and half of the way from 1 to 0 is 0.5. Had the
        // second read its start when made, at 0.5, the result would be 0.25.
        Tween.To(() => value, v => value = v, 0, 1).SetEase(Ease.Linear);
        _host.Step(0.5f);

        // The second tween read its start value (1) when it first moved, after the first one had ended.
        Assert.Equal(0.5f, value, 4);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    public void EasesShapeTheProgressHalfwayThrough(Ease ease, float expected)
    {
        float value = 10;
        Tween.To(() => value, v => value = v, 20, 2).SetEase(ease);

        // One second of two is halfway. OutQuad gives 1 - 0.5² = 0.75, so 17.5; InQuint gives 0.5⁵
        // = 0.03125, so 10.3125.
        _host.Step(1);

        Assert.Equal(10 + (10 * expected), value, 4);
    }

    [Fact]
    public void CallbacksAndTweensOfASequenceRunInTimelineOrderEvenWithinOneLongFrame()
    {
        var journal = new List<string>();
        float a = 0;
        float b = 0;
        var sequence = new Sequence();
        // The timeline: a runs from 0 to 1 s, its callback follows at 1 s, the interval lasts to
        // 1.5 s, b runs to 2.5 s and the end callback sits there. The inserted callback goes to
        // 0.25 s without moving the end.
        sequence.Append(Tween.To(() => a, v => a = v, 1, 1).SetEase(Ease.Linear))
            .AppendCallback(() => journal.Add($"after a: a={a}, b={b}"))
            .AppendInterval(0.5f)
            .Append(Tween.To(() => b, v => b = v, 1, 1).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => journal.Add($"at 0.25: a={a}"))
            .AppendCallback(() => journal.Add($"end: b={b}"))
            .OnComplete(() => journal.Add("complete"));
        Assert.Equal(2.5f, sequence.Duration);

        _host.Step(10);

        // The step passes the whole timeline at once. Tween a starts before 0.25 s and takes the
        // full step first, so the callback there already sees 1, while b, which starts at 1.5 s,
        // is still 0 after a.
        Assert.Equal(["at 0.25: a=1", "after a: a=1, b=0", "end: b=1", "complete"], journal);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void InsertedTweensRunAlongsideTheAppendedOnes()
    {
        Transform flier = new GameObject("flier").Transform;
        var destination = new Vector3(4, 0, 0);
        var sequence = new Sequence();
        // The second scale tween must read its start when its turn comes: it then goes from 2 to
        // 1. Read at creation, the start would be 1 and the scale would not shrink gradually.
        sequence.Append(flier.ScaleTo(Vector3.One * 2, 1).SetEase(Ease.Linear))
            .Append(flier.ScaleTo(Vector3.One, 1).SetEase(Ease.Linear))
            .Insert(0, flier.MoveTo(destination, 2).SetEase(Ease.Linear));

        var seen = new List<(float Scale, float X)>();
        for (int i = 0; i < 4; i++)
        {
            _host.Step(0.5f);
            seen.Add((flier.LocalScale.X, flier.Position.X));
        }

        // The move covers 4 units in 2 s, so 1 per step, while the scale rises for two steps and
        // falls for two.
        Assert.Equal([(1.5f, 1f), (2f, 2f), (1.5f, 3f), (1f, 4f)], seen);
    }

    [Fact]
    public void APausedSequenceHoldsItsPlaceUntilPlayedAgain()
    {
        float value = 0;
        var sequence = new Sequence();
        sequence.Append(Tween.To(() => value, v => value = v, 1, 1).SetEase(Ease.Linear));

        _host.Step(0.25f);
        sequence.Pause();
        // These 0.75 s must not count: after one more step of 0.25 s, Elapsed is 0.5 and not 1.25.
        _host.StepFrames(3, 0.25f);
        Assert.Equal(0.25f, value, 4);
        Assert.False(sequence.IsPlaying);

        sequence.Play();
        _host.Step(0.25f);
        Assert.Equal(0.5f, value, 4);
        Assert.Equal(0.5f, sequence.Elapsed, 4);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(true, 0.5f, 1f)]
    public void GameTimeTweensFollowTheTimeScaleAndRealTimeTweensDoNot(bool realtime, float timeScale, float expected)
    {
        float value = 0;
        Tween tween = Tween.To(() => value, v => value = v, 1, 1).SetEase(Ease.Linear).SetUpdate(realtime);
        // Set after the tween was made, so the tween has to follow the scale in force while frames
        // run.
        Time.TimeScale = timeScale;

        // One real second in total: a game-time tween gets 0 or 0.5 s of it, a real-time one gets
        // all of it and completes.
        _host.StepFrames(4, 0.25f);

        Assert.Equal(expected, value, 4);
        Assert.Equal(expected >= 1, tween.IsComplete);
    }

    [Fact]
    public void AKilledSequenceStopsWithoutItsCallbackAndCancelsItsTask()
    {
        float value = 0;
        bool completed = false;
        var sequence = new Sequence();
        sequence.Append(Tween.To(() => value, v => value = v, 1, 1).SetEase(Ease.Linear)).OnComplete(() => completed = true);
        Task done = sequence.WaitForCompletion();

        _host.Step(0.5f);
        sequence.Kill();
        // Long enough for the remaining half second to finish, had the kill not stopped the
        // sequence.
        _host.StepFrames(3, 0.5f);

        Assert.Equal(0.5f, value, 4);
        Assert.False(completed);
        Assert.True(done.IsCanceled);
        // Waiting on a sequence already killed gives a cancelled task, not one that stays pending
        // for ever.
        Assert.True(sequence.WaitForCompletion().IsCanceled);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheSequenceStillCompletes()
    {
        using var log = new LogRecorder("callback broke");
        bool reachedEnd = false;
        var sequence = new Sequence();
        // The failing callback sits at time 0 and the last one at 0.1 s, so reaching the end shows
        // that the failure did not stop the timeline.
        sequence.AppendCallback(() => throw new InvalidOperationException("callback broke"))
            .AppendInterval(0.1f)
            .AppendCallback(() => reachedEnd = true);
        Task done = sequence.WaitForCompletion();

        _host.StepFrames(2, 0.1f);

        Assert.True(reachedEnd);
        Assert.True(done.IsCompletedSuccessfully);
        Assert.Equal([("InvalidOperationException: callback broke", LogKind.Exception)], log.Lines);
        Assert.Equal(["callback broke"], _host.TakeSurvivedErrors().Select(static e => e.Message));
    }

    [Fact]
    public void ATweenWhoseSetterFailsIsLoggedAndStoppedWhileTheOthersPlayOn()
    {
        using var log = new LogRecorder("setter broke");
        var sequence = new Sequence();
        // The setter throws whenever the tween moves. Its sequence is cancelled and does not count
        // as completed, so awaiting code learns that the end was not reached.
        sequence.Append(Tween.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1, 1));
        Task broken = sequence.WaitForCompletion();
        float value = 0;
        Tween.To(() => value, v => value = v, 1, 1).SetEase(Ease.Linear);

        _host.StepFrames(4, 0.25f);

        Assert.True(broken.IsCanceled);
        Assert.Equal(1f, value, 4);
        // A single entry over four frames shows that the broken tween was stopped at its first
        // failure.
        Assert.Equal([("InvalidOperationException: setter broke", LogKind.Exception)], log.Lines);
        Assert.Equal(["setter broke"], _host.TakeSurvivedErrors().Select(static e => e.Message));
    }

    [Fact]
    public void SequencesRefuseChangesOnceStartedAndNestedTweensAreControlledThroughTheirSequence()
    {
        var started = new Sequence();
        Tweener nested = Tween.To(() => 0f, _ => { }, 1, 1);
        started.Append(nested);
        _host.Step();

        Assert.Throws<InvalidOperationException>(() => started.AppendInterval(1));
        // A tween inside a sequence has no clock of its own to pause, and since it already has an
        // owner a second sequence must refuse it too.
        Assert.Throws<InvalidOperationException>(nested.Pause);
        Assert.Throws<ArgumentException>(() => new Sequence().Append(nested));

        var fresh = new Sequence();
        Assert.Throws<ArgumentException>(() => fresh.Append(fresh));
        Assert.Throws<ArgumentOutOfRangeException>(() => fresh.Insert(-1, Tween.To(() => 0f, _ => { }, 1, 1)));
        // NaN compares false with every number, so a plain "less than zero" test would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(() => 0f, _ => { }, 1, float.NaN));
    }

    [Fact]
    public void TweensAreMadeOnTheMainThreadOnly()
    {
        Exception? error = null;
        // Record.Exception catches on the worker itself; an exception escaping a thread would
        // bring the process down.
        var worker = new Thread(() => error = Record.Exception(() => Tween.To(() => 0f, _ => { }, 1, 1)));
        worker.Start();
        worker.Join();

        Assert.IsType<InvalidOperationException>(error);
    }

    [Fact]
    public void PlayingTweensAllocateNothingFromFrameToFrame()
    {
        float a = 0;
        float b = 0;
        // Ten seconds keeps both tweens playing throughout the measurement.
        Tween.To(() => a, v => a = v, 1, 10).SetEase(Ease.Linear);
        Tween.To(() => b, v => b = v, 1, 10).SetEase(Ease.Linear);
        _host.StepFrames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepFrames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows the tweens were truly moving and not finished; idle ones would also allocate
        // nothing and the test would prove little.
        Assert.InRange(a, 0.1f, 0.9f);
        Assert.Equal(a, b);
    }
}
