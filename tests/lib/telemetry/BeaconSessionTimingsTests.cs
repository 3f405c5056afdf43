/*
 * Plays two sessions on the headless host's clock and checks the timings that their beacons carry.
 * The first has 10 s in focus; losing focus, stepping 31 minutes and regaining it starts the
 * second, which runs for 4 s. The sender is activated at the end, after both beacons were tracked,
 * so they must hold the timings of the moment of tracking, not of the upload.
 */
using System.Text.Json;

namespace Plovix.Plovlib.Tests;

public sealed class BeaconSessionTimingsTests : IDisposable
{
    private readonly TelemetryRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void RecordsCarryTheSessionsStartAndScreenTime_AndANewSessionStartsBothAfresh()
    {
        SessionService session = SessionService.Instance;
        session.Create();
        _run.Host.Step(10);
        BeaconSender.TrackBeacon("info", "level.won", null);
        session.FocusChanged(false);
        _run.Host.Step(31 * 60);
        session.FocusChanged(true);
        // Read before the clock is stepped again, so it equals the second session's start and can
        // be compared exactly below.
        long newSessionStart = TimeUtils.UnixTimeMs;
        _run.Host.Step(4);
        BeaconSender.TrackBeacon("info", "level.lost", null);

        BeaconSender.Activate(0);
        _run.WaitForBeacons(5);

        JsonElement first = Beacon("level.won");
        Assert.Equal(first.GetProperty("run_ms").GetInt64(), first.GetProperty("session_ms").GetInt64());
        Assert.InRange(first.GetProperty("session_screen_ms").GetInt64(), 9990, 10010);
        Assert.InRange(first.GetProperty("game_screen_ms").GetInt64(), 9990, 10010);

        // Only the foreground counts: the half hour away adds no screen time, and what the first session had is
        // counted once in the install's total.
        JsonElement later = Beacon("level.lost");
        Assert.Equal(first.GetProperty("session_num").GetInt32() + 1, later.GetProperty("session_num").GetInt32());
        Assert.Equal(later.GetProperty("time_ms").GetInt64() - newSessionStart, later.GetProperty("session_ms").GetInt64());
        Assert.InRange(later.GetProperty("session_screen_ms").GetInt64(), 3990, 4010);
        // 10 s of the first session plus 4 s of the second make 14 s; counting the absence would
        // add 1860 s.
        Assert.InRange(later.GetProperty("game_screen_ms").GetInt64(), 13990, 14010);
        Assert.Equal(2, _run.UploadedBeacons.Count(static b => b.GetProperty("event").GetString() == "app.session_start"));
    }

    private JsonElement Beacon(string eventName) => Assert.Single(_run.UploadedBeacons, b => b.GetProperty("event").GetString() == eventName);
}
