namespace Vantor.Tests;

/// <summary>
/// A host made before a test runs (in a test class's constructor) runs its frames while the test framework holds a
/// context of its own on the thread; what the frames await must still come back to the frame loop, not to it.
/// </summary>
public sealed class FrameContextTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });
    private readonly SynchronizationContext? _before = SynchronizationContext.Current;

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_before);
        _host.Dispose();
    }

    [Fact]
    public void WorkAwaitedInAFrameResumesInALaterFrameWhateverContextTheCallerHolds()
    {
        var callers = new HoldingContext();
        SynchronizationContext.SetSynchronizationContext(callers);
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        AwaitingComponent waiting = new GameObject("waits").AddComponent<AwaitingComponent>();
        waiting.Answer = answer.Task;

        _host.Step();
        Assert.False(waiting.Resumed);
        answer.SetResult();
        _host.Step();

        Assert.True(waiting.Resumed, "the continuation did not come back to the frame loop");
        Assert.Equal(0, callers.Posted);
        Assert.Same(callers, SynchronizationContext.Current);
    }

    private sealed class AwaitingComponent : Component
    {
        public Task Answer { get; set; } = Task.CompletedTask;

        public bool Resumed { get; private set; }

        protected internal override void Start() => _ = Wait();

        private async Task Wait()
        {
            await Answer;
            Resumed = true;
        }
    }

    // Keeps what is posted to it, as a test framework's context may until the test ends.
    private sealed class HoldingContext : SynchronizationContext
    {
        public int Posted { get; private set; }

        public override void Post(SendOrPostCallback d, object? state) => Posted++;
    }
}
