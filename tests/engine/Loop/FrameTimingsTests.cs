/*
 * Checks FrameTimings by letting a component and a posted callback advance the host's virtual
 * clock by fixed amounts, each in its own stage of the frame.
 */
namespace Vantor.Tests;

public sealed class FrameTimingsTests
{
    // Each stage spends a known stretch of the host's clock, so the figures are exact whatever the machine.
    [Fact]
    public void EachStageOfTheLastFrameIsMeasuredOnTheRunsClock()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        new GameObject("busy").AddComponent<SpendsTime>().Clock = host.Clock;
        host.Step();
        // The callback waits for the next step and is measured apart from Update: 1 ms in
        // UpdateStepMs, 5 ms in UpdateMs and 2 ms in LateUpdateMs make the frame's 8 ms.
        MainThreadContext.Running!.Post(_ => host.Clock.Advance(0.001), null);

        host.Step();

        Assert.Equal(5, FrameTimings.UpdateMs, 6);
        Assert.Equal(1, FrameTimings.UpdateStepMs, 6);
        Assert.Equal(2, FrameTimings.LateUpdateMs, 6);
        Assert.Equal(8, FrameTimings.FrameMs, 6);
    }

    private sealed class SpendsTime : Component
    {
        public VirtualClock? Clock { get; set; }

        protected internal override void Update() => Clock!.Advance(0.005);

        protected internal override void LateUpdate() => Clock!.Advance(0.002);
    }
}
