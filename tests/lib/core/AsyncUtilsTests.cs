/*
 * Covers the threading side of AsyncUtils: recording the main thread, asserting it, switching to
 * it and running work on the thread pool. The test thread plays the main thread, and OnWorker
 * supplies a second thread whose result or error comes back to the test. Work that must return to
 * the main thread does so only while frames run, so tests step the host or call RunUntil instead
 * of blocking on the task. The recorded thread id is static and outlives a single test, which is
 * why nearly every test starts by calling Start.
 */
using Vantor;

using static Plovix.Plovlib.Tests.AsyncUtilsTestHost;

namespace Plovix.Plovlib.Tests;

public class AsyncUtilsTests
{
    [Fact]
    public void InitOnMainThread_RecordsTheCallingThread_EachRunItsOwn()
    {
        // No managed thread has this id, so the comparison fails if the thread never recorded one.
        int firstRecordedId = -1;
        Thread firstMainThread = new(() =>
        {
            using HeadlessHost firstHost = new();
            AsyncUtils.InitOnMainThread();
            firstRecordedId = AsyncUtils.MainThreadId;
        });
        firstMainThread.Start();
        // The first host is disposed on its own thread before Join returns, so the two engines
        // never overlap.
        firstMainThread.Join();

        using HeadlessHost host = Start();

        Assert.Equal(firstMainThread.ManagedThreadId, firstRecordedId);
        // Start has recorded the test thread in place of the first one.
        Assert.Equal(Environment.CurrentManagedThreadId, AsyncUtils.MainThreadId);
        Assert.True(DebugX.IsMarkSet(StartUpMarks.MainThreadId));
    }

    [Fact]
    public void InitOnMainThread_WithoutARunningEngine_FailsAndKeepsTheRecord()
    {
        // With no host started, this is whatever value is there already. Only its staying the same
        // matters.
        int recorded = AsyncUtils.MainThreadId;

        Assert.Throws<InvalidOperationException>(AsyncUtils.InitOnMainThread);
        Assert.Equal(recorded, AsyncUtils.MainThreadId);
    }

    [Fact]
    public void IsMainThread_TellsTheMainThreadFromOthers()
    {
        using HeadlessHost host = Start();

        Assert.True(AsyncUtils.IsMainThread());
        // The main thread is known after Start, so returnFalseIfUnknown makes no difference and
        // both calls answer false.
        Assert.False(OnWorker(() => AsyncUtils.IsMainThread(returnFalseIfUnknown: true)));
        Assert.False(OnWorker(() => AsyncUtils.IsMainThread()));
    }

    [Fact]
    public void AssertMainThread_OffTheMainThread_FailsNamingTheOperation()
    {
        using HeadlessHost host = Start();

        Assert.True(AsyncUtils.AssertMainThread("Save"));
        // OnWorker captures the error on its thread and rethrows it on this one, which lets
        // Assert.Throws see it.
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => OnWorker(() => AsyncUtils.AssertMainThread("Save")));
        Assert.Equal("Operation Save was executed from outside the main thread", error.Message);
    }

    [Fact]
    public void AssertMainThread_WithNoException_LogsTheErrorAndReturnsFalse()
    {
        using HeadlessHost host = Start();
        using PlatformLog log = new();

        // With noException the same text goes to the log and the caller learns of the failure from
        // the return value.
        bool result = OnWorker(() => AsyncUtils.AssertMainThread("Save", noException: true));

        Assert.False(result);
        Assert.Equal([(LogKind.Error, "Operation Save was executed from outside the main thread")], log.LinesContaining("Operation Save"));
    }

    [Fact]
    public void AssertMainThreadEditorOnly_LogsOnlyOffTheMainThread()
    {
        using HeadlessHost host = Start();
        using PlatformLog log = new();
        const string message = "Operation was executed from outside the main thread";

        AsyncUtils.AssertMainThreadEditorOnly();
        // Checked before the worker's call, since the one line expected later could not tell which
        // of the two calls wrote it.
        Assert.Empty(log.LinesContaining(message));
        OnWorker(() => AsyncUtils.AssertMainThreadEditorOnly());

        Assert.Equal([(LogKind.Error, message)], log.LinesContaining(message));
    }

    [Fact]
    public void SwitchToMainThread_OnTheMainThread_ContinuesAtOnce()
    {
        using HeadlessHost host = Start();
        host.Step();
        int frame = Time.FrameCount;
        bool continued = false;

        Task switching = Switch();

        Assert.True(continued);
        Assert.True(switching.IsCompletedSuccessfully);
        // The unchanged frame count confirms that the await continued without a frame passing.
        Assert.Equal(frame, Time.FrameCount);

        async Task Switch()
        {
            await AsyncUtils.SwitchToMainThread();
            continued = true;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchToMainThread_FromAWorker_ContinuesOnTheMainThreadAtTheNextUpdateStep(bool unsafeOnCompleted)
    {
        using HeadlessHost host = Start();
        // Brings the frame count to 1, so the frame expected for the continuation below is 2.
        host.Step();
        (int ThreadId, int Frame)? continuedAt = null;

        bool completedOnWorker = OnWorker(() =>
        {
            // The awaiter is driven by hand because a plain await would pick one of the two
            // completion methods by itself, leaving the other untested.
            SwitchToMainThreadAwaitable.Awaiter awaiter = AsyncUtils.SwitchToMainThread().GetAwaiter();
            Action continuation = () => continuedAt = (Environment.CurrentManagedThreadId, Time.FrameCount);
            if (unsafeOnCompleted)
            {
                awaiter.UnsafeOnCompleted(continuation);
            }
            else
            {
                awaiter.OnCompleted(continuation);
            }

            return awaiter.IsCompleted;
        });
        Assert.False(completedOnWorker);
        // The worker has already ended, yet the continuation is only queued: it needs the next
        // step to run.
        Assert.Null(continuedAt);
        host.Step();

        Assert.Equal((Environment.CurrentManagedThreadId, 2), continuedAt);
    }

    [Fact]
    public void SwitchToMainThread_OnCompletedCarriesTheWorkersAsyncLocals()
    {
        using HeadlessHost host = Start();
        AsyncLocal<string> local = new();
        string? seen = null;

        OnWorker(() =>
        {
            // The test thread never sets this value, so it would read null in the continuation if
            // OnCompleted did not carry the worker's execution context along.
            local.Value = "from the worker";
            AsyncUtils.SwitchToMainThread().GetAwaiter().OnCompleted(() => seen = local.Value);
        });
        host.Step();

        Assert.Equal("from the worker", seen);
    }

    [Fact]
    public void SwitchToMainThread_AwaitedOnAThreadPoolThread_ResumesOnTheMainThread()
    {
        using HeadlessHost host = Start();
        int resumedOn = 0;

        // A thread-pool thread has no synchronization context to capture, so the return to the
        // main thread must come from the awaitable itself.
        Task switching = Task.Run(async () =>
        {
            await AsyncUtils.SwitchToMainThread();
            resumedOn = Environment.CurrentManagedThreadId;
        });
        host.RunUntil(() => switching.IsCompleted);

        Assert.True(switching.IsCompletedSuccessfully);
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
    }

    [Fact]
    public void RunOnThreadPool_RunsOnAWorkerAndReturnsToTheMainThreadWithTheResult()
    {
        using HeadlessHost host = Start();
        int mainThreadId = Environment.CurrentManagedThreadId;
        int ranOn = 0;
        int resumedOn = 0;
        int result = 0;

        Task run = Run();
        // Stepping frames lets the continuation run. Blocking on the task here would deadlock,
        // because the way back needs this same thread.
        host.RunUntil(() => run.IsCompleted);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(42, result);
        Assert.NotEqual(mainThreadId, ranOn);
        Assert.Equal(mainThreadId, resumedOn);
        // A named run on a worker records two sections: one under the name itself and one with
        // .Inner.wf added.
        AssertSectionsRecorded("AsyncUtilsTests.Result", "AsyncUtilsTests.Result.Inner.wf");

        async Task Run()
        {
            result = await AsyncUtils.RunOnThreadPool(
                () =>
                {
                    ranOn = Environment.CurrentManagedThreadId;
                    return 42;
                },
                name: "AsyncUtilsTests.Result");
            resumedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void RunOnThreadPool_WhenTheFunctionThrows_TheMainThreadGetsThatVeryError()
    {
        using HeadlessHost host = Start();
        InvalidOperationException thrown = new("the solver failed");
        Exception? caught = null;
        int caughtOn = 0;

        Task run = Run();
        host.RunUntil(() => run.IsCompleted);

        // The same instance is expected, not a copy or an AggregateException around it.
        Assert.Same(thrown, caught);
        Assert.Equal(Environment.CurrentManagedThreadId, caughtOn);
        // Still points at where it was raised on the worker.
        Assert.Contains(nameof(ThrowOnWorker), caught!.StackTrace);
        AssertSectionsRecorded("AsyncUtilsTests.Error", "AsyncUtilsTests.Error.Inner.wf");

        async Task Run()
        {
            try
            {
                // The lambda only calls the helper, so the helper's name in the stack trace proves
                // that the trace from the worker survived the rethrow.
                await AsyncUtils.RunOnThreadPool(() => ThrowOnWorker(thrown), name: "AsyncUtilsTests.Error");
            }
            catch (Exception error)
            {
                caught = error;
                caughtOn = Environment.CurrentManagedThreadId;
            }
        }
    }

    [Fact]
    public void RunOnThreadPool_WithoutAResult_FailsOnTheMainThreadWithTheActionsError()
    {
        using HeadlessHost host = Start();
        InvalidOperationException thrown = new("the write failed");
        int ranOn = 0;

        Task run = AsyncUtils.RunOnThreadPool(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            throw thrown;
        });
        host.RunUntil(() => run.IsCompleted);

        Assert.NotEqual(Environment.CurrentManagedThreadId, ranOn);
        // A single inner exception that is the thrown instance shows that the error was not
        // wrapped on its way through the task.
        Assert.Same(thrown, Assert.Single(run.Exception!.InnerExceptions));
    }

    [Fact]
    public void RunOnThreadPool_NotOnAWorker_HasRunWhenTheCallReturns()
    {
        using HeadlessHost host = Start();
        int ranOn = 0;

        Task<int> run = AsyncUtils.RunOnThreadPool(
            () =>
            {
                ranOn = Environment.CurrentManagedThreadId;
                return 7;
            },
            runOnWorkerThread: false,
            name: "AsyncUtilsTests.Inline");

        // No frame has been stepped, so the function must have run on this thread inside the call.
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        Assert.True(run.IsCompletedSuccessfully);
        // The inner section only measures work moved to a worker.
        AssertSectionsRecorded("AsyncUtilsTests.Inline");
        Assert.DoesNotContain(ProfilingUtils.GetAccumSections(), line => line.Contains("AsyncUtilsTests.Inline.Inner"));
    }

    [Fact]
    public void RunOnThreadPool_NotOnAWorker_HasFailedWhenTheCallReturns()
    {
        using HeadlessHost host = Start();
        InvalidOperationException thrown = new("bad input");

        // The function fails during the call, but the error is stored in the returned task. If it
        // escaped from the call, this line would throw and the checks below would not be reached.
        Task<int> run = AsyncUtils.RunOnThreadPool(() => ThrowOnWorker(thrown), runOnWorkerThread: false);

        Assert.True(run.IsFaulted);
        Assert.Same(thrown, Assert.Single(run.Exception!.InnerExceptions));
    }

    [Fact]
    public void RunOnThreadPool_WithoutAName_RecordsNoSections()
    {
        using HeadlessHost host = Start();

        Task<int> run = AsyncUtils.RunOnThreadPool(() => 1);
        host.RunUntil(() => run.IsCompleted);

        // These endings are what an empty name would leave behind for the outer and the inner
        // section.
        Assert.DoesNotContain(ProfilingUtils.GetAccumSections(), line => line.EndsWith("<b></b>") || line.EndsWith("<b>.Inner.wf</b>"));
    }

    [Fact]
    public void RunOnThreadPool_WorkThatFinishesAfterItsRunHasEnded_DoesNotGoOnInTheNextRun()
    {
        using ManualResetEventSlim release = new();
        Task work;
        using (HeadlessHost earlier = Start())
        {
            // The worker blocks on the event, so the work is still unfinished when the first host
            // is disposed at the end of this block.
            work = AsyncUtils.RunOnThreadPool(() => release.Wait());
        }

        using HeadlessHost later = Start();
        // Released only once the second run is up, so the work finishes while that run could
        // wrongly pick it up.
        release.Set();

        // Its way back leads to the ended run, whose frames no longer run: the next run never completes it.
        Assert.Throws<TimeoutException>(() => later.RunUntil(() => work.IsCompleted, maxFrames: 60));
    }

    /// <summary>
    /// A method of its own puts a recognisable frame in the stack trace, and its int result selects
    /// the overload that returns a value.
    /// </summary>
    private static int ThrowOnWorker(Exception error) => throw error;

    /// <summary>
    /// Compares the whole text between the bold tags at the end of a line, so an outer name is not
    /// satisfied by its own .Inner.wf line.
    /// </summary>
    private static void AssertSectionsRecorded(params string[] names)
    {
        List<string> lines = ProfilingUtils.GetAccumSections();
        foreach (string name in names)
        {
            Assert.Contains(lines, line => line.EndsWith("<b>" + name + "</b>"));
        }
    }
}
