/*
 * Steps a headless host frame by frame and watches how a TaskService works through its queue. Each
 * test starts a host, builds a service of its own and passes in Recorded, which writes a begin and
 * an end line with the thread it was on into the test's list. The assertions then read order,
 * thread and timing from that list, or the log when a task fails.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class TaskServiceTests
{
    [Fact]
    public void QueuedTasksRunOneAtATimeInOrder_OnTheMainThread()
    {
        using HeadlessHost host = AsyncUtilsTestHost.Start();
        TaskService service = new();
        List<string> steps = [];
        // The slowest task goes first: if tasks ran side by side, "worker begins" would come
        // before "slow ends" and the expected order would break.
        service.EnqueueTask(() => Recorded("slow", 500, steps));
        service.EnqueueTask(() => Recorded("worker", 0, steps, onWorker: true));
        service.EnqueueTask(() => Recorded("quick", 0, steps));

        service.Begin();
        // Three tasks with two lines each give 6 steps.
        host.RunUntil(() => steps.Count == 6);

        Assert.Equal(
            ["slow begins on main", "slow ends on main", "worker begins on main", "worker ends on main", "quick begins on main", "quick ends on main"],
            steps);
    }

    [Fact]
    public void AnIdleQueueTakesNewTasksOnTheFollowingFrames()
    {
        using HeadlessHost host = AsyncUtilsTestHost.Start();
        TaskService service = new();
        List<string> steps = [];
        service.Begin();
        host.StepFrames(3);

        service.EnqueueTask(() => Recorded("late", 0, steps));
        // No frame has passed since the enqueue, so the task must not have begun inside
        // EnqueueTask itself.
        Assert.Empty(steps);
        host.RunUntil(() => steps.Count == 2, maxFrames: 2);

        Assert.Equal(["late begins on main", "late ends on main"], steps);
    }

    [Fact]
    public void AnIdleQueueAllocatesNothingFromFrameToFrame()
    {
        using HeadlessHost host = AsyncUtilsTestHost.Start();
        TaskService service = new();
        service.Begin();
        // Five frames go by first, so one-time allocations of the start stay out of the count.
        host.StepFrames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailingTaskStopsTheQueueForGood_AndIsLogged(bool failsBeforeItsTask)
    {
        using HeadlessHost host = AsyncUtilsTestHost.Start();
        using PlatformLog log = new();
        TaskService service = new();
        List<string> steps = [];
        // With true the delegate throws before it returns a task; with false the returned task
        // faults a frame later. Both must stop the queue with the same log line.
        service.EnqueueTask(failsBeforeItsTask ? static () => throw new InvalidOperationException("broken") : Failing);
        service.EnqueueTask(() => Recorded("after", 0, steps));

        service.Begin();
        host.StepFrames(30);
        // Enqueued after the stop, so both a task already waiting and a newcomer must stay unrun.
        service.EnqueueTask(() => Recorded("later", 0, steps));
        host.StepFrames(30);

        Assert.Empty(steps);
        Assert.Single(log.LinesContaining("The task queue stopped after a task failed: System.InvalidOperationException: broken"));
    }

    private static async Task Failing()
    {
        await Frame.NextUpdate();
        throw new InvalidOperationException("broken");
    }

    private static async Task Recorded(string name, int delayMs, List<string> steps, bool onWorker = false)
    {
        steps.Add(name + " begins" + Where());
        if (onWorker)
        {
            // The work leaves the main thread here, so the "ends on main" line shows that the task
            // came back to it.
            await AsyncUtils.RunOnThreadPool(static () => Environment.CurrentManagedThreadId);
        }

        await AsyncUtils.DelayRealtimeMs(delayMs);
        await Frame.NextUpdate();
        steps.Add(name + " ends" + Where());
    }

    private static string Where() => AsyncUtils.IsMainThread() ? " on main" : " elsewhere";
}
