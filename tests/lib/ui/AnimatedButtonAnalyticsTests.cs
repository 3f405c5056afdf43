/*
 * Checks that a click accepted by an AnimatedButton leaves as one telemetry beacon carrying the
 * object's name, with the run's loopback endpoint receiving the upload.
 */
using System.Numerics;
using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class AnimatedButtonAnalyticsTests
{
    [Fact]
    public void AnAcceptedClickIsReportedOnceUnderTheObjectsName()
    {
        // Started in the test, so the button's delayed routines resume on the engine's context, not the runner's.
        using var run = new TelemetryRun();
        run.Host.Load(static () =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            GameObject pay = new("Pay.Button");
            pay.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            pay.AddComponent<Image>();
            pay.AddComponent<AnimatedButton>();
            pay.AddComponent<ButtonAnalytics>();
        });
        run.Host.Step();
        BeaconSender.Activate(0);

        // The second click falls within the half second in which the button ignores repeats, so it
        // must add no beacon. The 60 idle frames after the first beacon give a surplus one time to
        // arrive before the count is checked.
        run.Host.Input.Click(new Vector2(100, 100));
        run.Host.Input.Click(new Vector2(100, 100));
        run.WaitForBeacons(1);
        run.Idle(60);

        JsonElement beacon = Assert.Single(run.UploadedBeacons);
        Assert.Equal("ui.button_click", beacon.GetProperty("event").GetString());
        Assert.Equal("{\"name\":\"Pay.Button\"}", beacon.GetProperty("data").GetString());
    }
}
