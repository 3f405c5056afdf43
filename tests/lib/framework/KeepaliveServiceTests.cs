/*
 * Ticks a KeepaliveService frame by frame and notes the clock whenever a tick logs app.keepalive.
 */
namespace Plovix.Plovlib.Tests;

public sealed class KeepaliveServiceTests : IDisposable
{
    private readonly TelemetryRun _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(60, new[] { 60f, 120f })]
    [InlineData(45, new[] { 45f, 90f })]
    public void AKeepAliveGoesOutOncePerInterval_TheFirstAfterOneInterval(float intervalSeconds, float[] expected)
    {
        KeepaliveService service = new() { KeepAliveIntervalSeconds = intervalSeconds };
        List<float> reportedAt = [];

        // 260 frames of half a second make 130 seconds: room for reports at 60 and 120, or at 45
        // and 90, with 135 out of reach.
        for (int frame = 0; frame < 260; frame++)
        {
            _run.Host.Step(0.5f);
            int before = KeepAlives();
            service.Tick();
            if (KeepAlives() > before)
            {
                reportedAt.Add(Vantor.Time.RealtimeSinceStartup);
            }
        }

        Assert.Equal(expected, reportedAt);
    }

    private int KeepAlives() => _run.Log.LinesContaining("] app.keepalive").Count;
}
