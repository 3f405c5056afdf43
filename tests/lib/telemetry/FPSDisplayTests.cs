/*
 * Loads an FPSDisplay into a headless host, steps frames of a chosen length and compares its Text
 * line by line. Delta time and the manually measured stretches follow the simulated clock, so they
 * are checked exactly, while the loop and update readings can vary and are matched by pattern.
 * Text is read after a step, since the readings change with the frames.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class FPSDisplayTests
{
    [Fact]
    public void Text_HasOneLinePerReading_InOrder()
    {
        using HeadlessHost host = new();
        FPSDisplay display = Loaded(host);

        host.Step(0.02f);
        host.Step(0.02f);

        string[] lines = display.Text.Split('\n');
        Assert.Equal("DeltaTime: 20.0 ms (50 fps) target: -1, vsync:0|0|0", lines[0]);
        Assert.Equal("FixedDeltaT: NA", lines[1]);
        // The unit and rate are optional in the pattern because a reading below 1 ms is printed
        // without them.
        Assert.Matches(@"^\*PlayerLoop: \d+\.\d( ms \(\d+ fps\))? $", lines[2]);
        Assert.Equal(["   *Wait: NA", "   *FrameRender: NA"], lines[3..5]);
        Assert.Matches(@"^   \*Update: \d+\.\d( ms \(\d+ fps\))? \(U: \d+\.\d, FU: 0\.0, LU: \d+\.\d, MU: 0\.0\)$", lines[5]);
        Assert.Equal(["   *IMGUI: NA", "   *Physics: NA"], lines[6..8]);
        Assert.Matches(@"^   \*UNEXPLAINED: \d+\.\d", lines[8]);
        Assert.Equal(["*Gfx: NA", "*Gfx2: NA", "GPU Frame: NA", "CPU Frame: NA"], lines[9..]);
    }

    [Fact]
    public void Text_WithoutFrameTiming_EndsAtTheGraphicsWaits()
    {
        using HeadlessHost host = new();
        FPSDisplay display = Loaded(host);
        display.UseFrameTiming = false;

        host.Step();

        Assert.Equal("*Gfx2: NA", display.Text.Split('\n')[^1]);
        // The full text has 13 lines; without GPU Frame and CPU Frame, 11 remain.
        Assert.Equal(11, display.Text.Split('\n').Length);
    }

    /// <summary>
    /// The first case sets the rate to 30 but leaves the flag off, so -1 must be shown: the number
    /// alone has no effect.
    /// </summary>
    [Theory]
    [InlineData(false, 30, "target: -1")]
    [InlineData(true, 30, "target: 30")]
    public void DeltaTime_ShowsTheTargetFrameRateOnlyWhenSet(bool setTarget, int targetFrameRate, string expected)
    {
        using HeadlessHost host = new();
        FPSDisplay display = Loaded(host);
        display.SetTargetFramerate = setTarget;
        display.TargetFrameRate = targetFrameRate;

        host.Step();

        Assert.Contains(expected + ", vsync:0|0|0", display.Text.Split('\n')[0]);
    }

    [Fact]
    public void DeltaTime_BelowOneMillisecond_IsShownWithoutARate()
    {
        using HeadlessHost host = new();
        FPSDisplay display = Loaded(host);
        // A time scale of 0 makes the frame's delta time 0, which is below the 1 ms limit whatever
        // the length of the step.
        Time.TimeScale = 0;

        host.Step();

        Assert.Equal("DeltaTime: 0.0 target: -1, vsync:0|0|0", display.Text.Split('\n')[0]);
    }

    [Fact]
    public void Readings_AreRawForTheFirstFrames_ThenARunningAverage()
    {
        using HeadlessHost host = new();
        FPSDisplay display = Loaded(host);
        host.StepFrames(8, 0.02f);

        // The ninth frame is still shown raw, as 10 ms, but already counts in the average, then
        // about 18.9. The tenth is the first to show the average, and its rate, 1000 / 18 = 55.6,
        // is printed as 56.
        host.Step(0.01f);
        string ninthFrame = display.Text.Split('\n')[0];
        host.Step(0.01f);
        string tenthFrame = display.Text.Split('\n')[0];

        // Averages: 20 for eight frames, then 20 + (10 - 20) / 9, then that + (10 - it) / 10 = 18.
        Assert.Equal("DeltaTime: 10.0 ms (100 fps) target: -1, vsync:0|0|0", ninthFrame);
        Assert.Equal("DeltaTime: 18.0 ms (56 fps) target: -1, vsync:0|0|0", tenthFrame);
    }

    [Fact]
    public void Update_ShowsTheManuallyMeasuredStretchesOfTheFrame()
    {
        using HeadlessHost host = new();
        FPSDisplay display = Loaded(host);
        host.Step();

        // Two stretches before the same step add up, 3 + 2 = 5 ms. The step after that shows 0, so
        // the sum must be cleared once it has been shown.
        FPSDisplay.StartFrame();
        host.Clock.Advance(0.003);
        FPSDisplay.EndFrame();
        FPSDisplay.StartFrame();
        host.Clock.Advance(0.002);
        FPSDisplay.EndFrame();
        host.Step();
        string measured = display.Text.Split('\n')[5];
        host.Step();
        string unmeasured = display.Text.Split('\n')[5];

        Assert.EndsWith(", MU: 5.0)", measured);
        Assert.EndsWith(", MU: 0.0)", unmeasured);
    }

    private static FPSDisplay Loaded(HeadlessHost host)
    {
        FPSDisplay display = null!;
        host.Load(() => display = new GameObject("overlay").AddComponent<FPSDisplay>());
        return display;
    }
}
