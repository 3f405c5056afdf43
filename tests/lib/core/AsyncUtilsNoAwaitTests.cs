/*
 * Shows that work started with StartAsyncRunNoAwait resumes through the engine's frame loop even
 * when the caller has its own synchronization context. The context installed here counts posts and
 * drops them, so work that captured it would never resume.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class AsyncUtilsNoAwaitTests
{
    [Fact]
    public void WorkStartedWithoutAwaitingComesBackToTheFrameLoop_NotToTheCallersContext()
    {
        using HeadlessHost host = AsyncUtilsTestHost.Start();
        SynchronizationContext? before = SynchronizationContext.Current;
        var callers = new HoldingContext();
        // Keeps SetResult from running the awaiting code inline, so the resumption has to go
        // through a scheduler.
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool resumed = false;
        try
        {
            SynchronizationContext.SetSynchronizationContext(callers);
            AsyncUtils.StartAsyncRunNoAwait(async () =>
            {
                await answer.Task;
                resumed = true;
            });
            answer.SetResult();
            host.Step();

            Assert.True(resumed, "the work did not go on in the next frame");
            Assert.Equal(0, callers.Posted);
            // The caller's context must still be installed after the call.
            Assert.Same(callers, SynchronizationContext.Current);
        }
        finally
        {
            // The current context belongs to the thread, which the test runner goes on using.
            SynchronizationContext.SetSynchronizationContext(before);
        }
    }

    // Keeps what is posted to it, as a test framework's context may until the test ends.
    private sealed class HoldingContext : SynchronizationContext
    {
        public int Posted { get; private set; }

        public override void Post(SendOrPostCallback d, object? state) => Posted++;
    }
}
