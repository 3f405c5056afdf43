/*
 * Checks what the main-thread helpers do while no main thread has been recorded, and how switching
 * to it depends on a running engine. Most tests create a bare headless host, which leaves the
 * thread unknown; the one using Start shows that a recorded thread is forgotten by the next run.
 * Switching works without that record, since it goes through the host's update steps, and so the
 * test has to step the host itself.
 */
using Vantor;

using static Plovix.Plovlib.Tests.AsyncUtilsTestHost;

namespace Plovix.Plovlib.Tests;

// Every run starts with no main thread known, so these rules are checked in runs that never initialised it.
public class AsyncUtilsBeforeInitTests
{
    private const string NeverCalled = "AsyncUtils.InitOnMainThread() was never called";

    [Fact]
    public void IsMainThread_ReturnsFalseOrFailsAsAsked()
    {
        using HeadlessHost host = new();

        // -1 stands for an unknown main thread; the flag below chooses between answering false and
        // throwing.
        Assert.Equal(-1, AsyncUtils.MainThreadId);
        Assert.False(AsyncUtils.IsMainThread(returnFalseIfUnknown: true));
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => AsyncUtils.IsMainThread(returnFalseIfUnknown: false));
        Assert.Equal(NeverCalled, error.Message);
    }

    [Fact]
    public void AssertMainThread_FailsWithTheNeverCalledError()
    {
        using HeadlessHost host = new();

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => AsyncUtils.AssertMainThread("Load", noException: false));

        Assert.Equal(NeverCalled, error.Message);
    }

    [Fact]
    public void AssertMainThread_WithNoException_LogsAndReturnsFalse()
    {
        using HeadlessHost host = new();
        using PlatformLog log = new();

        // With noException the failure becomes one error line naming the operation, plus a false
        // result, even though the main thread is unknown.
        bool result = AsyncUtils.AssertMainThread("Load", noException: true);

        Assert.False(result);
        Assert.Equal([(LogKind.Error, "Operation Load was executed from outside the main thread")], log.LinesContaining("Operation Load"));
    }

    [Fact]
    public void ALaterRunDoesNotKnowTheMainThreadOfAnEarlierOne()
    {
        // This run does record its main thread, and it is disposed before the later host exists.
        using (HeadlessHost earlier = Start())
        {
            Assert.True(AsyncUtils.IsMainThread());
        }

        using HeadlessHost later = new();

        Assert.Equal(-1, AsyncUtils.MainThreadId);
        Assert.False(AsyncUtils.IsMainThread(returnFalseIfUnknown: true));
    }

    [Fact]
    public void SwitchingToTheMainThread_EvenFromTheMainThread_WaitsForTheNextUpdateStep()
    {
        using HeadlessHost host = new();
        int? ranInFrame = null;

        Task switched = SwitchThenRecord();
        // The code after the switch has not run, although the caller is already on the engine's
        // thread: it is queued, not run inline.
        Assert.Null(ranInFrame);
        host.Step();

        Assert.True(switched.IsCompletedSuccessfully);
        // The single Step above made frame 1, and the continuation ran inside it.
        Assert.Equal(1, ranInFrame);

        async Task SwitchThenRecord()
        {
            await AsyncUtils.SwitchToMainThread();
            ranInFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void SwitchingToTheMainThread_FromAWorker_GoesToTheRunningEnginesMainThread()
    {
        using HeadlessHost host = new();
        int? ranOn = null;

        Task switched = OnWorker(() => SwitchThenRecord());
        // This thread plays the engine's main thread: stepping the host here is what lets the
        // worker's continuation run, hence the match with the current thread below.
        host.RunUntil(() => switched.IsCompleted);

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);

        async Task SwitchThenRecord()
        {
            await AsyncUtils.SwitchToMainThread();
            ranOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public async Task SwitchingToTheMainThread_WithNoEngineRunning_FailsClearly()
    {
        // No host is created, so there is no update step to wait for. The async lambda catches the
        // error whether the call itself or its await throws.
        InvalidOperationException error = await Assert.ThrowsAsync<InvalidOperationException>(async () => await AsyncUtils.SwitchToMainThread());

        Assert.StartsWith("Cannot return to the main thread", error.Message);
    }
}
