/*
 * Tests that each analytics bridge reports a player's return on a later date, and does so once. A
 * test stores the first run's time and the sent flag, starts a bridge on a fake SDK, and then
 * raises session starts through FakeSessions. The results are read from the SDK's recorded events,
 * the platform log and the saved flag. D1Retention.IsLaterDay, the date comparison, is also tested
 * alone with fixed times.
 */
namespace Plovix.Plovlib.Tests;

public sealed class D1RetentionTests : IDisposable
{
    private readonly TelemetryRun _run = new();
    private readonly FakeSessions _sessions = new();

    /// <summary>
    /// Times of the first run relative to now, which FirstRunAt turns into milliseconds.
    /// </summary>
    public enum FirstRun
    {
        EarlierToday,
        LastMinuteOfYesterday,
        SameDayOfLastMonth,
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("firebase", FirstRun.EarlierToday, false, false)]
    [InlineData("firebase", FirstRun.LastMinuteOfYesterday, false, true)]
    [InlineData("firebase", FirstRun.SameDayOfLastMonth, false, true)]
    [InlineData("firebase", FirstRun.LastMinuteOfYesterday, true, false)]
    [InlineData("facebook", FirstRun.EarlierToday, false, false)]
    [InlineData("facebook", FirstRun.LastMinuteOfYesterday, false, true)]
    [InlineData("facebook", FirstRun.SameDayOfLastMonth, false, true)]
    [InlineData("facebook", FirstRun.LastMinuteOfYesterday, true, false)]
    public void TheReportGoesOutOnceAtTheFirstSessionOnALaterLocalDate(string bridge, FirstRun firstRun, bool alreadySent, bool sent)
    {
        // The first run and the flag are stored before the bridge starts, so that it finds them as
        // an earlier run would have left them.
        _run.Infra.FirstRunUnixTimeMs.Value = FirstRunAt(firstRun);
        Flag(bridge).Value = alreadySent;
        List<string> sdkEvents = StartBridge(bridge);

        _sessions.Start();
        // The second start checks that the flag stops a repeat.
        _sessions.Start();

        Assert.Equal(sent ? 1 : 0, _run.Log.LinesContaining($"] {bridge}.d1_ret_sent ").Count);
        // The social SDK also records its activation, which is not part of the report and is left
        // out.
        Assert.Equal(sent ? SdkEvents(bridge) : [], sdkEvents.Where(static e => e != "activate"));
        // A flag that was already set stays set, even though nothing is sent.
        Assert.Equal(sent || alreadySent, Flag(bridge).Value);
    }

    [Fact]
    public void NothingIsReportedBeforeTheAnalyticsSdkIsReady_OrWhenItsDependenciesFail()
    {
        _run.Infra.FirstRunUnixTimeMs.Value = FirstRunAt(FirstRun.LastMinuteOfYesterday);
        var sdk = new FakeAnalyticsSdk("MissingRequired");
        var firebase = new FirebaseService(sdk, new DesktopLinks(), _sessions) { LocalZone = TimeZoneInfo.Utc };

        // This session comes before Begin, and the one below comes after the dependency check has
        // failed. Neither may send anything.
        _sessions.Start();
        firebase.Begin();
        _run.Host.StepFrames(2);
        _sessions.Start();

        Assert.Empty(sdk.Events);
        // The flag stays false, so the unsent report is not marked as done.
        Assert.False(_run.Infra.WasD1TrackedToFirebase.Value);
        Assert.Contains("\"dependencyStatus\":\"MissingRequired\"", Assert.Single(_run.Log.LinesContaining("] firebase.dependencies_resolve_failed ")).Message);
    }

    // The first run on the 5th, the next session on the 5th of the next month: the dates differ though the days match.
    [Theory]
    [InlineData("2026-03-05T08:00:00Z", "2026-04-05T08:00:00Z", true)]
    [InlineData("2026-03-05T00:00:00Z", "2026-03-05T23:59:59Z", false)]
    [InlineData("2026-03-05T23:59:59Z", "2026-03-06T00:00:00Z", true)]
    [InlineData("2025-03-05T12:00:00Z", "2026-03-05T12:00:00Z", true)]
    public void TheDatesCompareWhole(string firstRun, string now, bool later)
    {
        Assert.Equal(later, D1Retention.IsLaterDay(UnixMs(firstRun), UnixMs(now), TimeZoneInfo.Utc));
    }

    [Fact]
    public void TheDateIsTheLocalOne()
    {
        // 23:00 UTC on the 5th is already the 6th two hours east.
        TimeZoneInfo east = TimeZoneInfo.CreateCustomTimeZone("UTC+2", TimeSpan.FromHours(2), "UTC+2", "UTC+2");

        Assert.True(D1Retention.IsLaterDay(UnixMs("2026-03-05T12:00:00Z"), UnixMs("2026-03-05T23:00:00Z"), east));
        Assert.False(D1Retention.IsLaterDay(UnixMs("2026-03-05T12:00:00Z"), UnixMs("2026-03-05T23:00:00Z"), TimeZoneInfo.Utc));
    }

    private static long UnixMs(string utc) => DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeMilliseconds();

    /// <summary>
    /// Midnight is the earliest moment that still shares today's date, and one minute before it is
    /// the latest that does not. AddMonths moves to the last day of a shorter month, for example
    /// from 31 March to the end of February, which is still an earlier date.
    /// </summary>
    private static long FirstRunAt(FirstRun firstRun)
    {
        DateTime now = DateTimeOffset.FromUnixTimeMilliseconds(TimeUtils.UnixTimeMs).UtcDateTime;
        DateTime today = now.Date;
        DateTime at = firstRun switch
        {
            FirstRun.EarlierToday => today,
            FirstRun.LastMinuteOfYesterday => today.AddMinutes(-1),
            _ => now.AddMonths(-1),
        };
        return new DateTimeOffset(at, TimeSpan.Zero).ToUnixTimeMilliseconds();
    }

    /// <summary>
    /// The lines follow the fakes' format: the event name, then each parameter as key=value. One
    /// report makes two events, the SDK's standard one and a custom one.
    /// </summary>
    private static string[] SdkEvents(string bridge) => bridge == "firebase"
        ? ["unlock_achievement achievement_id=d1_retention item_id=d1_retention item_name=d1_retention", "d1_retention_custom"]
        : ["fb_mobile_achievement_unlocked fb_content_id=d1_retention fb_description=D1 retention fb_success=1", "d1_retention_custom"];

    /// <summary>
    /// Each bridge has its own flag, so a report sent to one does not hold back the other.
    /// </summary>
    private BoolStateProperty Flag(string bridge) => bridge == "firebase" ? _run.Infra.WasD1TrackedToFirebase : _run.Infra.WasD1TrackedToFacebook;

    // The bridge made and started as the service manager does, in UTC; its SDK's events.
    private List<string> StartBridge(string bridge)
    {
        if (bridge == "firebase")
        {
            var sdk = new FakeAnalyticsSdk();
            // LocalZone is fixed to UTC because FirstRunAt works out its dates in UTC. With the
            // machine's zone, today and yesterday could fall on other dates.
            var firebase = new FirebaseService(sdk, new DesktopLinks(), _sessions) { LocalZone = TimeZoneInfo.Utc };
            firebase.Begin();
            // The frames let the dependency check finish, so the bridge is ready before the test
            // starts a session.
            _run.Host.StepFrames(2);
            // This is the SDK's own list, so events recorded after the return are seen by the
            // caller.
            return sdk.Events;
        }

        var social = new FakeSocialSdk();
        var facebook = new FacebookService(social, _sessions) { LocalZone = TimeZoneInfo.Utc };
        // No frames are needed here, as the fake calls back from within Init.
        facebook.Create();
        return social.Events;
    }
}
