using Vantor;

using static Plovix.Plovlib.Tests.AsyncUtilsTestHost;

namespace Plovix.Plovlib.Tests;

// The process-wide record cannot be un-initialised, so these rules are checked on a record that never was.
public class AsyncUtilsBeforeInitTests
{
    private const string NeverCalled = "AsyncUtils.InitOnMainThread() was never called";

    private static readonly MainThreadRecord Unknown = MainThreadRecord.Unknown;

    [Fact]
    public void IsMainThread_ReturnsFalseOrFailsAsAsked()
    {
        Assert.False(Unknown.IsMainThread(returnFalseIfUnknown: true));
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => Unknown.IsMainThread(returnFalseIfUnknown: false));
        Assert.Equal(NeverCalled, error.Message);
    }

    [Fact]
    public void AssertMainThread_FailsWithTheNeverCalledError()
    {
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => Unknown.AssertMainThread("Load", noException: false));

        Assert.Equal(NeverCalled, error.Message);
    }

    [Fact]
    public void AssertMainThread_WithNoException_LogsAndReturnsFalse()
    {
        using PlatformLog log = new();

        bool result = Unknown.AssertMainThread("Load", noException: true);

        Assert.False(result);
        Assert.Equal([(LogKind.Error, "Operation Load was executed from outside the main thread")], log.LinesContaining("Operation Load"));
    }

    [Fact]
    public void SwitchingToTheMainThread_EvenFromTheMainThread_WaitsForTheNextUpdateStep()
    {
        using HeadlessHost host = new();
        int? ranInFrame = null;

        Assert.False(Unknown.IsCurrentThread);
        Unknown.GetQueue().Post(_ => ranInFrame = Time.FrameCount, null);
        Assert.Null(ranInFrame);
        host.Step();

        Assert.Equal(1, ranInFrame);
    }

    [Fact]
    public void SwitchingToTheMainThread_FromAWorker_GoesToTheRunningEnginesMainThread()
    {
        using HeadlessHost host = new();
        int? ranOn = null;

        OnWorker(() => Unknown.GetQueue().Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        host.Step();

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void SwitchingToTheMainThread_WithNoEngineRunning_FailsClearly()
    {
        Assert.Throws<InvalidOperationException>(Unknown.GetQueue);
    }
}
