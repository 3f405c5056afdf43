/*
 * Checks the static Time values against steps of known length, in seconds, on the headless host's
 * clock. A host is one run and only one may exist at a time, so the test that needs a second one
 * disposes the first.
 */
namespace Vantor.Tests;

public sealed class FrameTimeTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EachFrameMeasuresTheClockTimeSinceTheLastOne()
    {
        _host.Step(0.25f);
        _host.Step(0.5f);

        Assert.Equal(2, Time.FrameCount);
        Assert.Equal(0.5f, Time.UnscaledDeltaTime, 4);
        Assert.Equal(0.75f, Time.UnscaledTime, 4);
        Assert.Equal(0.75f, Time.ScaledTime, 4);
        Assert.Equal(0.75f, Time.RealtimeSinceStartup, 4);
    }

    [Fact]
    public void TheTimeScaleStretchesGameTimeButNotRealTime()
    {
        _host.Step(1);
        Time.TimeScale = 0.5f;
        _host.Step(1);
        // Scaled time adds 1 × 1, 1 × 0.5 and 1 × 0 seconds, hence 1.5, while unscaled time
        // reaches 3.
        Time.TimeScale = 0;
        _host.Step(1);

        Assert.Equal(0, Time.DeltaTime);
        Assert.Equal(1, Time.UnscaledDeltaTime, 4);
        Assert.Equal(1.5f, Time.ScaledTime, 4);
        Assert.Equal(3, Time.UnscaledTime, 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ATimeScaleThatIsNotAFiniteNonNegativeNumberIsRefused(float scale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = scale);
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void ANewRunStartsTheFrameCountAndClockAfresh()
    {
        _host.StepFrames(3);
        // The second host cannot be made while this one runs. The test class disposes it once more
        // at the end, so Dispose must bear a second call.
        _host.Dispose();

        using var next = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        Assert.Equal(0, Time.FrameCount);
        next.Step();
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(HeadlessHost.DefaultFrameSeconds, Time.UnscaledTime, 4);
    }

    [Fact]
    public void OnlyOneRunAtATime()
    {
        // The _host field already holds the current run.
        Assert.Throws<InvalidOperationException>(() => new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone }));
    }
}
