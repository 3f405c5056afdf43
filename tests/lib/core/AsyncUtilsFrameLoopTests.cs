/*
 * Exercises the realtime delays, scaled and unscaled waits and the per-frame loop of AsyncUtils on
 * a headless engine whose frames advance only when the test asks. Each test starts a host through
 * AsyncUtilsTestHost.Start, which also records the test thread as the main thread, then begins a
 * task, steps frames and inspects the task. A check made before the first step shows what finished
 * inside the call itself. Time.TimeScale is engine state, so tests set it after the host has
 * started and before the wait begins.
 */
using Vantor;

using static Plovix.Plovlib.Tests.AsyncUtilsTestHost;

namespace Plovix.Plovlib.Tests;

public class AsyncUtilsFrameLoopTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(1e-7f)]
    [InlineData(float.NaN)]
    public void DelayRealtimeSec_WithNoTimeToWait_CompletesAtOnceEvenWhenAskedToSkipAFrame(float timeSec)
    {
        using HeadlessHost host = Start();

        // No frame is stepped before the check, so a delay that queued itself for the next frame
        // would fail here. Zero, negative, tiny and NaN times count as nothing to wait for, and
        // that outranks the wish to skip a frame.
        Assert.True(AsyncUtils.DelayRealtimeSec(timeSec, makeSureToSkipAFrame: true).IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void DelayRealtimeMs_WithNoTimeToWait_CompletesAtOnceEvenWhenAskedToSkipAFrame(int timeMs)
    {
        using HeadlessHost host = Start();

        Assert.True(AsyncUtils.DelayRealtimeMs(timeMs, makeSureToSkipAFrame: true).IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void DelayRealtimeSec_UnderAMillisecond_SkipsAFrameOnlyWhenAsked(bool makeSureToSkipAFrame, bool completesAtOnce)
    {
        using HeadlessHost host = Start();

        // Half a millisecond is positive, unlike the zero cases, so here the flag decides: without
        // it the task is done at once, with it the task stays pending until one step has run.
        Task delay = AsyncUtils.DelayRealtimeSec(0.0005f, makeSureToSkipAFrame);
        Assert.Equal(completesAtOnce, delay.IsCompleted);
        host.Step();

        Assert.True(delay.IsCompletedSuccessfully);
    }

    [Fact]
    public void DelayRealtimeMs_AskedToSkipAFrame_ResumesInALaterFrame()
    {
        using HeadlessHost host = Start();
        host.Step();
        int startFrame = Time.FrameCount;
        // Zero can't exceed startFrame, so the later comparison also fails if the continuation
        // never ran.
        int resumedInFrame = 0;

        // The local function runs synchronously up to its await, so the delay starts in
        // startFrame.
        Task delay = Delay();
        host.RunUntil(() => delay.IsCompleted);

        Assert.True(delay.IsCompletedSuccessfully);
        Assert.True(resumedInFrame > startFrame);

        async Task Delay()
        {
            await AsyncUtils.DelayRealtimeMs(1, makeSureToSkipAFrame: true);
            resumedInFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void WaitForSeconds_StandsStillAtTimeScaleZeroWhileARealtimeDelayEnds()
    {
        using HeadlessHost host = Start();
        Time.TimeScale = 0;

        // Both waits have the same length and start in the same frame, so only the time scale can
        // set them apart.
        Task scaled = AsyncUtils.WaitForSeconds(0.5f);
        Task realtime = AsyncUtils.DelayRealtimeSec(0.5f);
        host.StepFor(1f);

        Assert.True(realtime.IsCompletedSuccessfully);
        Assert.False(scaled.IsCompleted);

        Time.TimeScale = 1;
        // The second spent at scale zero counted for nothing: the full 0.5 s is still due, so 0.4
        // s leaves the wait pending and 0.6 s in total ends it.
        host.StepFor(0.4f);
        Assert.False(scaled.IsCompleted);
        host.StepFor(0.2f);
        Assert.True(scaled.IsCompletedSuccessfully);
    }

    [Fact]
    public void WaitForSecondsUnscaled_AtHalfSpeed_LastsItsSecondsOfRealTime()
    {
        using HeadlessHost host = Start();
        Time.TimeScale = 0.5f;

        Task wait = AsyncUtils.WaitForSecondsUnscaled(2);
        // Checks just before and just after 2 s of real time, at 1.9 s and 2.1 s. A wait counted
        // in scaled seconds would have reached only about 1.05 by then and still be pending.
        host.StepFor(1.9f, frameSeconds: 0.1f);
        Assert.False(wait.IsCompleted);
        host.StepFor(0.2f, frameSeconds: 0.1f);

        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void WaitForSecondsUnscaled_AtTimeScaleZero_EndsAtOnce()
    {
        using HeadlessHost host = Start();
        Time.TimeScale = 0;

        // Differs from WaitForSeconds, which stands still at scale zero: this wait is over before
        // any step.
        Assert.True(AsyncUtils.WaitForSecondsUnscaled(2).IsCompletedSuccessfully);
    }

    [Fact]
    public void YieldingLoopWhile_BodyReturningFalse_IsCalledOnceWithoutYielding()
    {
        using HeadlessHost host = Start();
        int calls = 0;

        Task loop = AsyncUtils.YieldingLoopWhile(_ =>
        {
            calls++;
            return false;
        });
        Assert.True(loop.IsCompletedSuccessfully);
        // Extra frames would expose a body that is still scheduled after it answered false.
        host.StepFrames(3);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void YieldingLoopWhile_CallsTheBodyOncePerFrameUntilItReturnsFalse()
    {
        using HeadlessHost host = Start();
        host.Step();
        int startFrame = Time.FrameCount;
        bool[] answers = [true, true, false];
        List<(int IterationId, float SinceLoopStart, int Frame)> calls = [];

        Task loop = AsyncUtils.YieldingLoopWhile(context =>
        {
            calls.Add((context.IterationId, context.RealtimeSinceLoopStart, Time.FrameCount));
            // The call is recorded before its answer is looked up, so call number one reads
            // answers[0]. A fourth call would run past the end of the array.
            return answers[calls.Count - 1];
        });
        // The first call happens inside YieldingLoopWhile itself, so two steps are enough for
        // three calls.
        Assert.Single(calls);
        Assert.False(loop.IsCompleted);
        host.Step(0.05f);
        host.Step(0.05f);
        Assert.True(loop.IsCompletedSuccessfully);
        host.StepFrames(2);

        Assert.Equal([0, 1, 2], calls.Select(call => call.IterationId));
        Assert.Equal([startFrame, startFrame + 1, startFrame + 2], calls.Select(call => call.Frame));
        Assert.Equal(0f, calls[0].SinceLoopStart);
        Assert.Equal(0.05f, calls[1].SinceLoopStart, 0.0005f);
        Assert.Equal(0.1f, calls[2].SinceLoopStart, 0.0005f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void YieldingLoopWhile_AnErrorOfTheBodyFailsTheTask(int failingIteration)
    {
        using HeadlessHost host = Start();
        InvalidOperationException thrown = new("the body failed");

        Task loop = AsyncUtils.YieldingLoopWhile(context => context.IterationId == failingIteration ? throw thrown : true);
        // Iteration 0 fails during the starting call, with no step at all, and the error still
        // lands in the task instead of leaving the call. Iteration 1 needs one step.
        host.StepFrames(failingIteration);

        Assert.True(loop.IsFaulted);
        Assert.Same(thrown, Assert.Single(loop.Exception!.InnerExceptions));
    }
}
