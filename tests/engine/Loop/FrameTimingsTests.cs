namespace Vantor.Tests;

public sealed class FrameTimingsTests
{
    [Fact]
    public void TheStagesOfTheLastFrameAreMeasuredAndFitInsideIt()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        new GameObject("slow").AddComponent<SlowUpdate>();

        host.Step();

        Assert.True(FrameTimings.UpdateMs >= SlowUpdate.SleepMs, $"update took {FrameTimings.UpdateMs} ms");
        Assert.True(FrameTimings.LateUpdateMs < FrameTimings.UpdateMs);
        Assert.True(FrameTimings.FrameMs >= FrameTimings.UpdateMs + FrameTimings.UpdateStepMs + FrameTimings.LateUpdateMs - 0.001);
    }

    private sealed class SlowUpdate : Component
    {
        public const int SleepMs = 5;

        protected internal override void Update() => Thread.Sleep(SleepMs);
    }
}
