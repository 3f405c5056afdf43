/*
 * Starts the probe program with no X display, or with one that cannot be reached, and checks that
 * it exits with an error code and a readable reason.
 */
using Gridmoor.TestSupport;

namespace Vantor.Raylib.Tests;

public sealed class WindowWithoutDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":1999", "The X display :1999 cannot be reached")]
    public void FailsWithTheReasonInsteadOfCrashing(string? display, string reason)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "WindowProbe.dll");
        string screenshot = Path.Combine(Path.GetTempPath(), $"no-display-{Guid.NewGuid():N}.png");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        ProcessResult result = ProgramRun.RunDotnet(probe, ["--frames", "1", "--screenshot", screenshot], environment, TimeSpan.FromSeconds(60));

        // Crashing inside raylib would end the process without a word.
        Assert.NotEqual(0, result.ExitCode);
        // The probe writes a caught exception to its error stream before returning 1, so the
        // reason is looked for there.
        Assert.Contains(reason, result.Error);
    }
}
