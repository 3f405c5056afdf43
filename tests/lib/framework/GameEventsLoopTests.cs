/*
 * Checks that a GameEventsLoop runs queued operations one at a time in queue order, drops one
 * whose relevance timeout has passed, and carries on after a failure. CreateLoop adds the
 * component and steps a frame; the tests then queue operations and step the host so that the loop
 * can advance. Each enqueue call returns a GameEvent, through which the tests read start, end,
 * result and times.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

// Each run starts inside its test: the loop's pump resumes on the engine's context, not the test runner's.
public sealed class GameEventsLoopTests
{
    [Fact]
    public void EventsQueuedInOneFrameRunOneAfterAnotherInQueueOrder()
    {
        using var run = new UiRun();
        GameEventsLoop loop = CreateLoop(run);
        var log = new List<string>();
        // Each operation ends only when its gate is set, so the test decides when the loop may
        // move on.
        var gates = new[] { new TaskCompletionSource<int>(), new TaskCompletionSource<int>(), new TaskCompletionSource<int>() };
        // The collection expression runs the Select at once, so all three operations are queued
        // here, in the order 0, 1, 2.
        List<GameEvent<int>> events = [.. Enumerable.Range(0, 3).Select(i => loop.EnqueueOperationWithResult("op" + i, () =>
        {
            log.Add("start " + i);
            return gates[i].Task;
        }))];

        run.Host.StepFrames(3);
        Assert.Equal(["start 0"], log);
        Assert.Same(events[0], loop.ActiveEvent);
        Assert.Equal(2, loop.QueuedCount);

        // Completing the gate of an operation that has not started must not let it overtake the
        // one still running.
        gates[1].SetResult(1);
        run.Host.StepFrames(3);
        Assert.Equal(["start 0"], log);

        gates[0].SetResult(0);
        gates[2].SetResult(2);
        run.Host.StepFrames(3);

        Assert.Equal(["start 0", "start 1", "start 2"], log);
        Assert.Equal([0, 1, 2], events.Select(static e => e.Result));
        // An event that never ran keeps -1 for both times, so values from zero up show that each
        // one started and ended.
        Assert.All(events, static e => Assert.True(e.StartedUnscaledTime >= 0 && e.EndedUnscaledTime >= e.StartedUnscaledTime));
    }

    [Fact]
    public async Task AnEventThatWaitedLongerThanItsTimeoutIsDroppedUnrun_OneWithoutATimeoutWaitsAsLongAsItTakes()
    {
        using var run = new UiRun();
        GameEventsLoop loop = CreateLoop(run);
        var ran = new List<string>();
        // Holds the loop for five seconds, longer than the two seconds the hurried event may wait.
        loop.EnqueueOperation("slow", () => AsyncUtils.DelayRealtimeSec(5));
        GameEvent<object> hurried = loop.EnqueueOperation("hurried", () => Record(ran, "hurried"), relevanceTimeout: 2);
        GameEvent<object> patient = loop.EnqueueOperation("patient", () => Record(ran, "patient"));

        run.Host.StepFor(2.5f, 0.1f);
        // The slow operation is still running at 2.5 s, so the timeout takes effect in the queue,
        // not only when the event's turn comes.
        Assert.True(hurried.WaitForStart().IsCompleted);
        // Only this test steps the host, so the events have to finish before the awaits below; an
        // await on an unfinished one would end the stepping.
        run.Host.RunUntil(() => patient.WaitForEnd().IsCompleted, frameSeconds: 0.1f);

        Assert.Equal(StartResultType.RelevanceTimedOut, (await hurried.WaitForStart()).ResultType);
        Assert.Equal(EndResultType.RelevanceTimedOut, (await hurried.WaitForEnd()).ResultType);
        Assert.Equal((-1f, -1f), (hurried.StartedUnscaledTime, hurried.EndedUnscaledTime));
        Assert.Single(run.Log.LinesContaining("Game Event 'hurried' timed out"));
        Assert.Equal(["patient"], ran);
        Assert.Equal(StartResultType.Started, (await patient.WaitForStart()).ResultType);
        Assert.Equal(EndResultType.Ended, (await patient.WaitForEnd()).ResultType);
    }

    [Fact]
    public async Task AFailingOperationEndsItsEventAsFailedWithTheError_AndTheNextStillRuns()
    {
        using var run = new UiRun();
        GameEventsLoop loop = CreateLoop(run);
        // Throws before any task exists, while the next operation returns a task that fails a
        // frame later; both must end as Failed.
        GameEvent<int> throwsAtOnce = loop.EnqueueOperationWithResult<int>("at once", static () => throw new InvalidOperationException("no start"));
        GameEvent<int> failsLater = loop.EnqueueOperationWithResult<int>("later", static async () =>
        {
            await Frame.NextUpdate();
            throw new TimeoutException("no end");
        });
        GameEvent<string> next = loop.EnqueueOperationWithResult("next", static () => Task.FromResult("done"));

        run.Host.StepFrames(5);

        EndResult<int> first = await throwsAtOnce.WaitForEndWithResult();
        EndResult<int> second = await failsLater.WaitForEndWithResult();
        EndResult<string> third = await next.WaitForEndWithResult();
        Assert.Equal((EndResultType.Failed, "no start"), (first.ResultType, first.Exception?.Message));
        Assert.Equal((EndResultType.Failed, "no end"), (second.ResultType, second.Exception?.Message));
        // A successful end carries the value and no exception.
        Assert.Equal((EndResultType.Ended, null, "done"), (third.ResultType, third.Exception, third.ResultValue));
    }

    private static Task Record(List<string> ran, string name)
    {
        ran.Add(name);
        return Task.CompletedTask;
    }

    private static GameEventsLoop CreateLoop(UiRun run)
    {
        GameEventsLoop loop = new GameObject("GameEventsLoop").AddComponent<GameEventsLoop>();
        run.Host.Step();
        return loop;
    }
}
