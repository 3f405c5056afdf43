/*
 * Clicks a button that has a ButtonAnalytics component beside it and checks the beacons that get
 * uploaded. The sender is activated before the clicks, and the test waits for beacons by count
 * because they arrive some time after the call that causes them. A second test puts the component
 * on an object without a button and expects no log line, upload or debug beacon.
 */
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class ButtonAnalyticsTests : IDisposable
{
    private static readonly PointerClick _tap = new(PointerButton.Left, Vector2.Zero);

    private readonly TelemetryRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void EachClickOfTheButtonIsReportedUnderTheObjectsName_UntilTheReporterIsGone()
    {
        Button button = null!;
        ButtonAnalytics analytics = null!;
        _run.Host.Load(() =>
        {
            GameObject play = new("PlayButton");
            button = play.AddComponent<Button>();
            analytics = play.AddComponent<ButtonAnalytics>();
        });
        _run.Host.Step();
        BeaconSender.Activate(0);

        button.OnPointerClick(_tap);
        button.OnPointerClick(_tap);
        _run.WaitForBeacons(2);
        GameObject.Destroy(analytics);
        _run.Host.Step();
        button.OnPointerClick(_tap);
        // Serves as a closing marker: had the third click been reported, its beacon would show up
        // in the list beside app.close.
        PlovixAnalytics.App_Close();
        _run.WaitForBeacons(3);
        _run.Idle();

        Assert.Equal(["ui.button_click", "ui.button_click", "app.close"], _run.UploadedBeacons.Select(static b => b.GetProperty("event").GetString()));
        Assert.All(_run.UploadedBeacons.Take(2), static b => Assert.Equal("{\"name\":\"PlayButton\"}", b.GetProperty("data").GetString()));
    }

    [Fact]
    public void OnAnObjectWithoutAButtonItReportsNothingAndFailsNothing()
    {
        _run.Host.Load(static () => new GameObject("Title").AddComponent<ButtonAnalytics>());

        _run.Host.StepFrames(3);

        Assert.Empty(_run.Log.LinesContaining("Title"));
        Assert.Empty(_run.Uploads);
        Assert.Empty(_run.DebugBeacons);
    }
}
