/*
 * Runs the WindowProbe program on a virtual X display and checks the facts it prints about OpenGL,
 * the run and the monitor. The class fixture supplies the display, whose environment is passed to
 * the probe's process. The printed "name: value" lines become a dictionary that the assertions
 * look up by name.
 */
using Gridmoor.TestSupport;

namespace Vantor.Raylib.Tests;

/// <summary>The facts the real window under Xvfb tells the engine: its GL device, the run and the monitor.</summary>
public sealed class WindowFactsTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    [Fact]
    public void TheWindowTellsWhatOpenGlAndTheMonitorSay()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "WindowProbe.dll");
        // A fresh name keeps concurrent runs from sharing a file.
        string screenshot = Path.Combine(Path.GetTempPath(), $"window-facts-{Guid.NewGuid():N}.png");
        try
        {
            ProcessResult result = ProgramRun.RunDotnet(probe, ["--frames", "2", "--screenshot", screenshot], display.Environment, TimeSpan.FromSeconds(90));

            // Checked before parsing, so a crashed probe shows its own output rather than a
            // missing key.
            Assert.True(result.ExitCode == 0, $"The probe failed with exit code {result.ExitCode}: {result.Output}{result.Error}");
            // Splits at the first ": " only, so a value may contain one itself. Lines without it
            // are dropped, and a name printed twice would throw.
            Dictionary<string, string> said = result.Output.Split('\n')
                .Select(line => line.TrimEnd('\r').Split(": ", 2))
                .Where(parts => parts.Length == 2)
                .ToDictionary(parts => parts[0], parts => parts[1]);

            // raylib asks for an OpenGL 3.3 core context, whose limits GL guarantees to be at least these.
            Assert.Equal("OpenGLCore", said["graphics type"]);
            Assert.NotEqual(DeviceFacts.Unknown, said["graphics name"]);
            Assert.Matches(@"^\d+\.\d+", said["graphics version"]);
            Assert.True(int.Parse(said["shader level"]) >= 33, $"shader level {said["shader level"]}");
            Assert.True(int.Parse(said["max texture size"]) >= 1024, $"max texture size {said["max texture size"]}");
            Assert.True(int.Parse(said["max cubemap size"]) >= 1024, $"max cubemap size {said["max cubemap size"]}");
            Assert.True(int.Parse(said["render targets"]) >= 8, $"render targets {said["render targets"]}");
            Assert.Equal("False", said["batch mode"]);
            Assert.Equal("60", said["target frame rate"]);
            Assert.Equal($"{XvfbDisplay.ScreenWidth}x{XvfbDisplay.ScreenHeight}", said["current resolution"]);
            Assert.Equal("Windowed", said["full screen mode"]);
        }
        finally
        {
            // Does not throw when the probe ended before writing the file.
            File.Delete(screenshot);
        }
    }
}
