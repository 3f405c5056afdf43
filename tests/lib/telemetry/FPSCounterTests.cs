/*
 * Steps a headless host frame by frame and checks the rate that FPSCounter gives once a period of
 * more than 5 s has passed.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class FPSCounterTests
{
    [Fact]
    public void GetData_IsNullUntilTheFirstPeriodEnds_ThenTheRate()
    {
        using HeadlessHost host = new();
        FPSCounter counter = null!;
        host.Load(() => counter = new GameObject("fps").AddComponent<FPSCounter>());

        // 5 s of frames are not enough: the period ends with a frame past that mark, which comes
        // within the next two.
        host.StepFor(5f);
        Assert.Equal(-1, counter.CurrentFps);
        Assert.Null(counter.GetData());

        host.StepFrames(2);
        Assert.Equal(60, counter.CurrentFps);
        Assert.Equal(new Dictionary<string, object> { ["fps_avg"] = 60, ["fps_duration"] = 5f }, counter.GetData());
    }

    [Fact]
    public void EachPeriod_CountsOnlyItsOwnFrames()
    {
        using HeadlessHost host = new();
        FPSCounter counter = null!;
        host.Load(() => counter = new GameObject("fps").AddComponent<FPSCounter>());
        host.StepFor(5.1f);

        // The first period ended within the 5.1 s, so these frames fill the second; frames carried
        // over from the first would push the rate far above 30.
        host.StepFor(5f, 1 / 30f);

        Assert.Equal(30, counter.CurrentFps);
    }

    [Fact]
    public void TheCounter_IsKeptAcrossScenes()
    {
        using HeadlessHost host = new();
        FPSCounter counter = null!;
        host.Load(() => counter = new GameObject("fps").AddComponent<FPSCounter>());
        host.StepFor(3f);

        // 3 s and 2.1 s pass the 5 s mark only together, so a count restarted by this load would
        // leave the rate at -1.
        host.Load(() => new GameObject("next level"));
        host.StepFor(2.1f);

        Assert.False(counter.IsDestroyed);
        Assert.Equal(60, counter.CurrentFps);
    }
}
