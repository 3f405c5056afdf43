/*
 * Checks that work awaited or posted through the frame loop comes back on the loop's thread, in
 * order and in the expected frame. Each test gets its own headless host, built on the test's
 * thread, and moves time on by stepping it. Waits are started first, then a step lets them end, so
 * an assertion between the two shows what is still pending. Tests that post directly take the
 * context from MainThreadContext.Running, which they read while the host is alive.
 */
namespace Vantor.Tests;

public sealed class FrameTasksTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });
    /// <summary>
    /// Read on the thread that builds the host and later steps it, so it is the id resumed work
    /// must report.
    /// </summary>
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// The journal is static and outlives a test, so entries left by an earlier one are dropped
    /// first.
    /// </summary>
    public FrameTasksTests() => StepRecorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ContinuationsRunAtTheUpdateStepBetweenUpdateAndLateUpdate()
    {
        new GameObject("x").AddComponent<PlainRecorder>();
        _host.Step();
        // Drops what the component recorded in its first frame, leaving the journal to hold
        // exactly one ordinary frame.
        StepRecorder.Journal.Clear();

        static async Task Continue()
        {
            await Frame.NextUpdate();
            StepRecorder.Journal.Add("continuation");
        }

        // An async method runs up to its first await when called, so the wait is already
        // registered before the step.
        Task task = Continue();
        _host.Step();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(["PlainRecorder.Update", "continuation", "PlainRecorder.LateUpdate"], StepRecorder.Journal);
    }

    [Fact]
    public void WorkPostedFromOtherThreadsRunsOnTheMainThreadInPostingOrder()
    {
        var ran = new List<(int Item, int Thread)>();
        MainThreadContext context = MainThreadContext.Running!;
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                // A for loop has one variable for all its laps; without this copy the callbacks,
                // run after the loop ended, would all record 5.
                int item = i;
                context.Post(_ => ran.Add((item, Environment.CurrentManagedThreadId)), null);
            }
        });
        worker.Start();
        worker.Join();
        // The worker has finished by now, so an empty list proves that Post queues the work and
        // does not run it on the caller.
        Assert.Empty(ran);

        _host.Step();

        Assert.Equal([0, 1, 2, 3, 4], ran.Select(r => r.Item));
        Assert.All(ran, r => Assert.Equal(_mainThreadId, r.Thread));
    }

    [Fact]
    public void WorkPostedWhileTheQueueRunsWaitsForTheNextFrame()
    {
        int runs = 0;
        MainThreadContext context = MainThreadContext.Running!;
        // Posts itself again on each run. A queue drained until empty would never let the step
        // return; taking one batch per frame gives 3 runs in 3 frames.
        void Again(object? _)
        {
            runs++;
            context.Post(Again, null);
        }

        context.Post(Again, null);
        _host.StepFrames(3);

        Assert.Equal(3, runs);
    }

    [Fact]
    public void AwaitedThreadPoolWorkComesBackToTheMainThread()
    {
        int workerThread = -1;
        int resumedThread = -1;
        // Ends on a pool thread and leaves that thread's id in resumedThread, which Outer then
        // overwrites.
        async Task RoundTrip()
        {
            await Frame.SwitchToThreadPool();
            workerThread = Environment.CurrentManagedThreadId;
            await Task.Delay(1);
            await Task.Yield();
            resumedThread = Environment.CurrentManagedThreadId;
        }

        async Task Outer()
        {
            // This await captures the context of the thread that called Outer, so the line after
            // it runs on the main thread although RoundTrip finished elsewhere.
            await RoundTrip();
            resumedThread = Environment.CurrentManagedThreadId;
        }

        Task task = Outer();
        _host.RunUntil(() => task.IsCompleted);

        Assert.NotEqual(_mainThreadId, workerThread);
        Assert.Equal(_mainThreadId, resumedThread);
    }

    [Fact]
    public void AScaledDelayStandsStillAtTimeScaleZeroWhileARealTimeOneRuns()
    {
        Time.TimeScale = 0;
        Task scaled = Frame.DelayScaled(500);
        Task real = Frame.DelayRealtime(500);

        _host.StepFor(1);
        Assert.True(real.IsCompletedSuccessfully);
        Assert.False(scaled.IsCompleted);

        // At half speed 0.9 s adds 0.45 s of game time, short of the 0.5 s needed; the next 0.2 s
        // brings it to 0.55 s.
        Time.TimeScale = 0.5f;
        _host.StepFor(0.9f);
        Assert.False(scaled.IsCompleted);
        _host.StepFor(0.2f);
        Assert.True(scaled.IsCompletedSuccessfully);
    }

    [Fact]
    public void ADelayEndsInTheFirstFrameAtOrPastItsTime()
    {
        Task delay = Frame.DelayRealtime(125);

        // 0.0625 is exact in binary, so two steps add up to precisely 0.125 s and the test really
        // hits the "at" case, not just "past".
        _host.Step(0.0625f);
        Assert.False(delay.IsCompleted);
        _host.Step(0.0625f);
        Assert.True(delay.IsCompleted);
    }

    [Fact]
    public void ZeroDelaysEndAtOnce()
    {
        Assert.True(Frame.DelayRealtime(0).IsCompletedSuccessfully);
        Assert.True(Frame.DelayScaled(-5).IsCompletedSuccessfully);
    }

    [Fact]
    public void CancellingAWaitEndsItAsCancelled()
    {
        using var cancellation = new CancellationTokenSource();
        Task delay = Frame.DelayRealtime(10_000, cancellation.Token);
        Task next = Frame.NextUpdate(cancellation.Token);

        cancellation.Cancel();
        _host.Step();

        Assert.True(delay.IsCanceled);
        Assert.True(next.IsCanceled);
        // A token cancelled beforehand gives a cancelled task at once, with no step needed.
        Assert.True(Frame.NextUpdate(cancellation.Token).IsCanceled);
    }

    [Fact]
    public void AllOfEndsWhenTheLastEnds()
    {
        // The first step ends the update wait but reaches only 100 of the 200 ms, so the combined
        // task must stay open.
        Task all = Frame.WhenAll(Frame.NextUpdate(), Frame.DelayRealtime(200));

        _host.Step(0.1f);
        Assert.False(all.IsCompleted);
        _host.Step(0.1f);
        Assert.True(all.IsCompletedSuccessfully);
    }

    [Fact]
    public void WaitsStartedFromWorkersWhileFramesRunAllEnd()
    {
        // Four threads add to it at the same time, which a plain list does not allow.
        var waits = new System.Collections.Concurrent.ConcurrentBag<Task>();
        Thread[] workers = [.. Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                waits.Add(Frame.NextUpdate());
            }
        }))];
        foreach (Thread worker in workers)
        {
            worker.Start();
        }

        // Stepping while the workers still register makes new waits race with the loop ending old
        // ones; a lost wait would stay incomplete.
        while (workers.Any(w => w.IsAlive))
        {
            _host.Step();
        }

        // Ends the waits registered after the last step of the loop had taken its batch.
        _host.Step();
        Assert.Equal(2000, waits.Count);
        Assert.All(waits, wait => Assert.True(wait.IsCompletedSuccessfully));
    }

    [Fact]
    public void SendFromAWorkerWaitsForTheMainThread()
    {
        MainThreadContext context = MainThreadContext.Running!;
        int ranOn = -1;
        // Send blocks its caller until the callback has run, so it is called from a pool thread
        // while this one stays free to step frames.
        Task worker = Task.Run(() => context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));

        _host.RunUntil(() => worker.IsCompleted);

        Assert.Equal(_mainThreadId, ranOn);
    }

    [Fact]
    public void AFailingContinuationIsLoggedAndTheRestStillRun()
    {
        var logged = new List<string>();
        // A named function, so that the same handler can be removed again in the finally block.
        void Listen(string message, string trace, LogKind kind) => logged.Add(message);
        MainThreadContext context = MainThreadContext.Running!;
        bool ranAfter = false;
        context.Post(_ => throw new InvalidOperationException("lost"), null);
        context.Post(_ => ranAfter = true, null);

        Log.MessageReceived += Listen;
        try
        {
            _host.Step();
        }
        finally
        {
            Log.MessageReceived -= Listen;
        }

        Assert.True(ranAfter);
        Assert.Contains("InvalidOperationException: lost", logged);
        Assert.Equal(["lost"], _host.TakeSurvivedErrors().Select(static e => e.Message));
    }

    [Fact]
    public void WithoutARunTheFrameWaitsRefuseClearly()
    {
        _host.Dispose();
        // The exception has to come from the call itself: the task is discarded, so a faulted one
        // would go unnoticed.
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => { _ = Frame.NextUpdate(); });
        Assert.Equal("No frame loop is running", error.Message);
    }

    [Fact]
    public void TheTasklessNextUpdateResumesOnTheMainThreadInTurnWithTheOtherWaits()
    {
        var resumed = new List<(string Wait, int Thread)>();
        async Task WithTask(string name)
        {
            await Frame.NextUpdate();
            resumed.Add((name, Environment.CurrentManagedThreadId));
        }

        async Task Taskless(string name)
        {
            await Frame.NextUpdateStep();
            resumed.Add((name, Environment.CurrentManagedThreadId));
        }

        // Started from the frame loop's own work, as the game's code is.
        Task[] waits = [];
        // Waits begun while the frame's queue runs belong to the next frame, which is why nothing
        // has resumed after this step.
        MainThreadContext.Running!.Post(_ => waits = [WithTask("first"), Taskless("second"), WithTask("third")], null);
        _host.Step();
        Task fromWorker = Task.CompletedTask;
        var worker = new Thread(() => fromWorker = Taskless("from a worker"));
        worker.Start();
        worker.Join();
        // Registered last, after the three from the loop, so it must also resume last.
        waits = [.. waits, fromWorker];
        Assert.Empty(resumed);

        _host.Step();

        Assert.All(waits, wait => Assert.True(wait.IsCompletedSuccessfully));
        Assert.Equal(["first", "second", "third", "from a worker"], resumed.Select(static r => r.Wait));
        Assert.All(resumed, r => Assert.Equal(_mainThreadId, r.Thread));
    }

    [Fact]
    public void ALoopThatWaitsForEveryUpdateAllocatesNothingOnceWarm()
    {
        int laps = 0;
        async Task Loop()
        {
            while (true)
            {
                laps++;
                await Frame.NextUpdateStep();
            }
        }

        _ = Loop();
        // Lets one-time allocations happen before the measurement starts.
        _host.StepFrames(5);

        // Counts this thread's allocations alone, which is enough because the frames run on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepFrames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One lap when Loop is called, 5 while warming up and 100 while measured.
        Assert.Equal(106, laps);
    }
}
