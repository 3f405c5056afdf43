/*
 * Drives FPSService by hand, with one host step and one Tick per frame, and checks the dictionary
 * that GetData returns. It holds two kinds of figures: those of the last finished period, which
 * stay until the next one ends, and histograms of frame rates, which are collected between GetData
 * calls and appear one call late. Started makes a new service instead of using the shared
 * instance, so no counts pass from one test to another.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class FPSServiceTests
{
    [Fact]
    public void GetData_AfterAPeriodAt60Fps_ReportsThePeriodsFigures()
    {
        using HeadlessHost host = new();
        FPSService service = Started(host);

        // Five frames follow the 301st, and the totals leave them out: total_frames is 301, not
        // 306, as it moves on when a period ends.
        RunFrames(host, service, 306, 60);
        Dictionary<string, object> data = service.GetData();

        // The period ends at the first frame more than 5 s after the start: the 301st.
        Assert.Equal(["fps_avg", "fps_duration", "last_period_fps", "last_period_seconds", "total_frames", "total_seconds"], data.Keys.Order());
        Assert.Equal(60, data["fps_avg"]);
        // This is the nominal length of a period; last_period_seconds is the measured one, 301 /
        // 60 = 5.017.
        Assert.Equal(5f, data["fps_duration"]);
        Assert.Equal(60.0, (float)data["last_period_fps"], 0.01);
        Assert.Equal(301 / 60.0, (float)data["last_period_seconds"], 0.001);
        Assert.Equal(301, data["total_frames"]);
        Assert.Equal(301 / 60.0, (float)data["total_seconds"], 0.001);
    }

    [Fact]
    public void GetData_AfterLaterPeriods_CountsTotalsFromTheStart()
    {
        using HeadlessHost host = new();
        FPSService service = Started(host);

        RunFrames(host, service, 301, 60);
        // It takes 151 frames because 150 at 30 fps make 5 s, which is not more than 5. The totals
        // then are 301 + 151 = 452 frames and 5.017 + 5.033 = 10.05 s.
        RunFrames(host, service, 151, 30);
        Dictionary<string, object> data = service.GetData();

        Assert.Equal(30, data["fps_avg"]);
        Assert.Equal(452, data["total_frames"]);
        Assert.Equal((301 / 60.0) + (151 / 30.0), (float)data["total_seconds"], 0.001);
        Assert.Equal(151 / 30.0, (float)data["last_period_seconds"], 0.001);
    }

    [Fact]
    public void GetData_BeforeTheFirstPeriodEnds_IsEmpty()
    {
        using HeadlessHost host = new();
        FPSService service = Started(host);

        RunFrames(host, service, 120, 60);

        Assert.Empty(service.GetData());
    }

    /// <summary>
    /// framesH rounds the rate to the nearest 5 and framesL to the nearest 10: 57 goes under 55 and
    /// 60, 24 under 25 and 20.
    /// </summary>
    [Theory]
    [InlineData(60, "60", "60")]
    [InlineData(57, "55", "60")]
    [InlineData(30, "30", "30")]
    [InlineData(24, "25", "20")]
    public void Histograms_FileEachFrameUnderItsRoundedRate(int fps, string keyH, string keyL)
    {
        using HeadlessHost host = new();
        FPSService service = Started(host);

        RunFrames(host, service, 10, fps);
        // The result is dropped on purpose: this call closes the running histograms, and the next
        // one returns them.
        service.GetData();
        Dictionary<string, object> data = service.GetData();

        Assert.Equal(new Dictionary<string, int> { ["total"] = 10, [keyH] = 10 }, data["framesH"]);
        Assert.Equal(new Dictionary<string, int> { ["total"] = 10, [keyL] = 10 }, data["framesL"]);
    }

    [Fact]
    public void GetData_HandsTheHistogramsOverAtTheFollowingCall()
    {
        using HeadlessHost host = new();
        FPSService service = Started(host);

        RunFrames(host, service, 306, 60);
        Dictionary<string, object> first = service.GetData();
        // These frames come after the first call and so go into new histograms: the second call
        // returns the 306 frames from before it, the third returns these 10.
        RunFrames(host, service, 10, 57);
        Dictionary<string, object> second = service.GetData();
        Dictionary<string, object> third = service.GetData();

        Assert.False(first.ContainsKey("framesH"));
        Assert.Equal(60, second["fps_avg"]);
        Assert.Equal(new Dictionary<string, int> { ["total"] = 306, ["60"] = 306 }, second["framesH"]);
        Assert.Equal(new Dictionary<string, int> { ["total"] = 306, ["60"] = 306 }, second["framesL"]);
        Assert.Equal(new Dictionary<string, int> { ["total"] = 10, ["55"] = 10 }, third["framesH"]);
        Assert.Equal(new Dictionary<string, int> { ["total"] = 10, ["60"] = 10 }, third["framesL"]);
    }

    [Fact]
    public void GetData_APeriodEndingBetweenCalls_DropsTheHandedOverHistograms()
    {
        using HeadlessHost host = new();
        FPSService service = Started(host);
        RunFrames(host, service, 10, 60);
        service.GetData();

        // The period began in Started, so it ends 291 frames into this run. Its new figures
        // replace the data in which the previous call had left the histograms.
        RunFrames(host, service, 301, 60);
        Dictionary<string, object> data = service.GetData();

        Assert.Equal(60, data["fps_avg"]);
        Assert.False(data.ContainsKey("framesH"));
        Assert.False(data.ContainsKey("framesL"));
    }

    [Fact]
    public void GetData_ReturnsACopy()
    {
        using HeadlessHost host = new();
        FPSService service = Started(host);
        RunFrames(host, service, 306, 60);

        service.GetData()["fps_avg"] = -1;

        Assert.Equal(60, service.GetData()["fps_avg"]);
    }

    [Fact]
    public void AFrameThatTookNoTime_CountsInTheTotalOnly()
    {
        using HeadlessHost host = new();
        FPSService service = Started(host);

        RunFrames(host, service, 3, 60);
        // A frame of 0 s has no rate to file it under, so the total becomes 4 while the bucket for
        // 60 stays at 3.
        host.Step(0);
        service.Tick();
        service.GetData();
        Dictionary<string, object> data = service.GetData();

        Assert.Equal(new Dictionary<string, int> { ["total"] = 4, ["60"] = 3 }, data["framesH"]);
        Assert.Equal(new Dictionary<string, int> { ["total"] = 4, ["60"] = 3 }, data["framesL"]);
    }

    [Fact]
    public void Instance_IsShared()
    {
        Assert.Same(FPSService.Instance, FPSService.Instance);
    }

    // The service manager begins the service in a frame and ticks it every frame after.
    private static FPSService Started(HeadlessHost host)
    {
        host.Step();
        FPSService service = new();
        service.Begin();
        return service;
    }

    private static void RunFrames(HeadlessHost host, FPSService service, int frames, int fps)
    {
        for (int i = 0; i < frames; i++)
        {
            // The step comes before the tick, because Tick counts the frame that the host has just
            // run.
            host.Step(1f / fps);
            service.Tick();
        }
    }
}
