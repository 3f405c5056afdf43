/*
 * Checks the single screenshot request that ScreenCapture holds for the host. A later request
 * replaces the earlier one, taking it empties the slot, and a refused path leaves nothing pending.
 * Each test starts a HeadlessHost first, because the request belongs to the run in progress.
 */
namespace Vantor.Tests;

public sealed class ScreenCaptureTests
{
    [Fact]
    public void TheHostTakesTheLatestRequestOnce()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        ScreenCapture.CaptureScreenshot("first.png");
        // The upper-case extension is accepted too, and the path comes back with its casing
        // unchanged.
        ScreenCapture.CaptureScreenshot("second.PNG");

        Assert.Equal("second.PNG", ScreenCapture.TakePending());
        Assert.Null(ScreenCapture.TakePending());
        Assert.Null(ScreenCapture.Pending);
    }

    [Theory]
    [InlineData("shot.jpg")]
    [InlineData(" ")]
    public void OnlyAPngFileCanBeAskedFor(string path)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });

        Assert.ThrowsAny<ArgumentException>(() => ScreenCapture.CaptureScreenshot(path));
        Assert.Null(ScreenCapture.Pending);
    }

    // A run's request is its own: the next run starts with none.
    [Fact]
    public void ARequestEndsWithItsRun()
    {
        using (new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone }))
        {
            ScreenCapture.CaptureScreenshot("left.png");
        }

        using var next = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone });
        Assert.Null(ScreenCapture.Pending);
    }
}
