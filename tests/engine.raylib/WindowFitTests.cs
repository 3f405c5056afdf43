/*
 * Checks the window size WindowFit.Fit picks for a monitor.
 */
namespace Vantor.Raylib.Tests;

public sealed class WindowFitTests
{
    /// <summary>
    /// At 1280x720 both sides shrink to 14/15; a 0x0 monitor leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 450, 720)]
    [InlineData(1920, 1080, 450, 720)]
    [InlineData(1280, 720, 420, 672)]
    [InlineData(0, 0, 450, 720)]
    public void ShrinksTheWindowKeepingItsShapeUntilItFits(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowFit.Fit(450, 720, monitorWidth, monitorHeight));
    }
}
