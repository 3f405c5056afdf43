/*
 * Exercises BeaconSender from tracking a beacon to the JSON that reaches the endpoint, along with
 * the log lines, admin records and failure reports it leaves on the way. A typical test calls
 * Activate with a flush interval in milliseconds, tracks beacons, waits on the TelemetryRun for a
 * number of uploads and then reads what that run recorded. Beacons tracked before Activate stay
 * queued, and several tests rely on this to get a known batch. BeaconSender is static, so settings
 * such as Commons and TelemetryBaseUrl are changed on the shared class, while the TelemetryRun is
 * created and disposed around each test.
 */
using System.Globalization;
using System.Text.Json;

using Gridmoor.TestSupport;

using Vantor;

using static Plovix.Plovlib.Tests.AsyncUtilsTestHost;

namespace Plovix.Plovlib.Tests;

public sealed class BeaconSenderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so record numbers and transmit
    /// numbers are expected to start at 0 in each.
    /// </summary>
    private readonly TelemetryRun _run = new();

    /// <summary>
    /// Each row pairs tracked data with the exact text expected in the beacon's data field. Missing
    /// data becomes an empty object, while a null inside a dictionary is kept as null. In the trace
    /// row the offset and location parts after each method are cut out, including the spaces before
    /// them, so just the method names remain.
    /// </summary>
    public static TheoryData<object?, string> DataTexts => new()
    {
        { null, "{}" },
        { new { score = 3, won = true, time = 1.5f }, "{\"score\":3,\"won\":true,\"time\":1.5}" },
        { new { day = DayOfWeek.Monday }, "{\"day\":\"Monday\"}" },
        { new Dictionary<string, object?> { ["level"] = "fen", ["hint"] = null }, "{\"level\":\"fen\",\"hint\":null}" },
        {
            new { trace = "at Board.Move () [0x00000] in <00000000000000000000000000000000>:0 at Game.Update () (at <00000000000000000000000000000000>:0)" },
            "{\"trace\":\"at Board.Move () at Game.Update ()\"}"
        },
    };

    public void Dispose() => _run.Dispose();

    [Fact]
    public void AnUploadCarriesTheBeaconsThenTheCommonFieldsThenTheSendingTime_InWireOrderAndTypes()
    {
        // An interval of 0 turns the periodic flush off.
        BeaconSender.Activate(0);

        BeaconSender.TrackBeacon("info", "level.won", new { score = 3 }, urgent: true);
        _run.WaitForUploads(1);

        JsonElement upload = Assert.Single(_run.Uploads);
        // The comparison is ordered, so moving a top-level member fails the test just as removing
        // one does.
        Assert.Equal(["beacons", "common", "client_sending_time_ms"], Names(upload));
        JsonElement beacon = Assert.Single(upload.GetProperty("beacons").EnumerateArray().ToList());
        // Adding, reordering or retyping a beacon field must be matched here. Note that data is a
        // String: it holds JSON text inside the JSON, so a reader has to parse it a second time,
        // whereas fps_data and meta are real objects.
        Assert.Equal(
            [
                ("level", JsonValueKind.String), ("module", JsonValueKind.String), ("event", JsonValueKind.String),
                ("data", JsonValueKind.String), ("fps_data", JsonValueKind.Object), ("meta", JsonValueKind.Object),
                ("local_time", JsonValueKind.String), ("local_date", JsonValueKind.String), ("record_num", JsonValueKind.Number),
                ("time_ms", JsonValueKind.Number), ("record_age_ms", JsonValueKind.Number), ("session_num", JsonValueKind.Number),
                ("session_ms", JsonValueKind.Number), ("run_ms", JsonValueKind.Number), ("transmit_num", JsonValueKind.Number),
                ("game_ms", JsonValueKind.Number), ("game_screen_ms", JsonValueKind.Number), ("session_screen_ms", JsonValueKind.Number),
            ],
            Members(beacon));
        Assert.Equal("info", beacon.GetProperty("level").GetString());
        Assert.Equal("default", beacon.GetProperty("module").GetString());
        Assert.Equal("level.won", beacon.GetProperty("event").GetString());
        Assert.Equal("{\"score\":3}", beacon.GetProperty("data").GetString());
        long timeMs = beacon.GetProperty("time_ms").GetInt64();
        // The expected local texts are derived from the beacon's own time_ms and not from a fresh
        // clock reading, so the three fields must describe the same instant.
        DateTime local = TimeUtils.UnixTimeMsToDateTime(timeMs);
        Assert.Equal(local.ToString("HH:mm:ss", CultureInfo.InvariantCulture), beacon.GetProperty("local_time").GetString());
        Assert.Equal(local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), beacon.GetProperty("local_date").GetString());
        Assert.Equal(0, beacon.GetProperty("record_num").GetInt32());
        Assert.Equal(0, beacon.GetProperty("transmit_num").GetInt64());
        // Run time is counted from the start of the run: a beacon stamped 1500 ms after
        // StartUnixTimeMs has a run_ms of 1500.
        Assert.Equal(timeMs - TimeUtils.StartUnixTimeMs, beacon.GetProperty("run_ms").GetInt64());
        // Before the session service is created the run is one session with no screen time.
        Assert.Equal(beacon.GetProperty("run_ms").GetInt64(), beacon.GetProperty("session_ms").GetInt64());
        Assert.Equal(0, beacon.GetProperty("session_screen_ms").GetInt64());
        // The upload is stamped when it is built, so its time can't lie before the beacon's time
        // or after the present.
        Assert.InRange(upload.GetProperty("client_sending_time_ms").GetInt64(), timeMs, TimeUtils.UnixTimeMs);

        JsonElement common = upload.GetProperty("common");
        Assert.Equal(
            [
                ("system", JsonValueKind.String), ("component", JsonValueKind.String), ("hostname", JsonValueKind.String),
                ("env", JsonValueKind.String), ("ver", JsonValueKind.String), ("os_name", JsonValueKind.String),
                ("os_major", JsonValueKind.String), ("ua_name", JsonValueKind.String), ("device_type", JsonValueKind.String),
                ("country", JsonValueKind.Null), ("owner_company", JsonValueKind.String), ("timezone_offset_min", JsonValueKind.Number),
                ("install_id", JsonValueKind.String), ("run_id", JsonValueKind.String), ("run_num", JsonValueKind.Number),
                ("experiments", JsonValueKind.Object), ("config_ver", JsonValueKind.Null),
            ],
            Members(common));
        // Filtering on strings drops the numbers, the experiments object and the null country and
        // config_ver. The rest are compared in wire order, ending with run_id, which joins the
        // run's start time and the device identifier with two underscores.
        Assert.Equal(
            [
                TelemetryRun.SystemName, "game", AppInfo.hostname, "dev", "1.0.0", "Android OS", "13",
                Application.Platform.ToString(), OSUtils.GetDeviceType().ToString(), "plovix", InfraStateLogic.InstallId,
                TimeUtils.StartUnixTimeMs.ToString(CultureInfo.InvariantCulture) + "__" + TestDevices.Tablet.UniqueIdentifier,
            ],
            common.EnumerateObject().Where(static m => m.Value.ValueKind == JsonValueKind.String).Select(static m => m.Value.GetString()));
        // The offset is sent in whole minutes, so a zone at UTC+5:30 gives 330.
        Assert.Equal((int)TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalMinutes, common.GetProperty("timezone_offset_min").GetInt32());
        Assert.Empty(common.GetProperty("experiments").EnumerateObject());
    }

    [Fact]
    public void TheCommonFieldsCarryTheRunStartAndWhatTheirOwnersFillIn()
    {
        // These fields belong to other owners, which write them straight into the shared Commons.
        // They are set before the upload is built, so that it carries them.
        BeaconSender.Commons.country = "DE";
        BeaconSender.Commons.experiments["board_size"] = 7;
        BeaconSender.Commons.config_ver = "2.3";
        BeaconSender.Activate(0);

        BeaconSender.TrackBeacon("info", "app.open", null, urgent: true);
        _run.WaitForUploads(1);

        JsonElement common = Assert.Single(_run.Uploads).GetProperty("common");
        Assert.Equal(InfraStateLogic.InstallId, common.GetProperty("install_id").GetString());
        Assert.Equal(0, common.GetProperty("run_num").GetInt32());
        Assert.Equal("DE", common.GetProperty("country").GetString());
        // The raw text is compared to show that 7 travels as a number and not as a quoted string.
        Assert.Equal("{\"board_size\":7}", common.GetProperty("experiments").GetRawText());
        Assert.Equal("2.3", common.GetProperty("config_ver").GetString());
        // The dictionary has install_id but no run_num, so the call has to stop with an error that
        // names the absent key instead of leaving the field at a default.
        KeyNotFoundException missing = Assert.Throws<KeyNotFoundException>(() => BeaconSender.Commons.TakeRunStartFields(new Dictionary<string, object> { ["install_id"] = "1" }));
        Assert.Equal("The run start fields have no 'run_num'", missing.Message);
    }

    [Theory]
    [MemberData(nameof(DataTexts))]
    public void TheDataTravelsAsCompactJsonText_WithEnumerationNamesAndNoUnresolvedStackFrames(object? data, string expected)
    {
        BeaconSender.Activate(0);

        BeaconSender.TrackBeacon("info", "level.won", data, urgent: true);
        _run.WaitForUploads(1);

        Assert.Equal(expected, Assert.Single(_run.UploadedBeacons).GetProperty("data").GetString());
    }

    [Fact]
    public void NothingLeavesBeforeActivation_AndTheActivationFlushSendsTheBacklogInOrder()
    {
        // Urgent beacons are held back too: before activation urgency has no effect on sending.
        BeaconSender.TrackBeacon("info", "app.open", null, urgent: true);
        BeaconSender.TrackBeacon("warn", "conf.missing_field", new { fieldName = "idle_sec" }, urgent: true);
        BeaconSender.TrackBeacon("info", "app.touches", null);
        // Gives the run a chance to send, so that the empty request list means the beacons were
        // held and not merely that nothing had run yet.
        _run.Idle();
        Assert.Empty(_run.Requests);

        BeaconSender.Activate(0);
        _run.WaitForUploads(1);

        JsonElement upload = Assert.Single(_run.Uploads);
        // All three share one upload, and the non-urgent beacon keeps its place behind the urgent
        // ones, so the order is that of tracking.
        Assert.Equal(
            ["app.open", "conf.missing_field", "app.touches"],
            upload.GetProperty("beacons").EnumerateArray().Select(static b => b.GetProperty("event").GetString()));
    }

    [Fact]
    public void TwoHundredFiftyQueuedAtActivationGoOutAs100Then100Then50_EachUploadWithItsOwnTransmitNumber()
    {
        // The backlog is built before activation, so the batch sizes follow from the count alone:
        // 250 splits into 100, 100 and 50.
        for (int i = 0; i < 250; i++)
        {
            BeaconSender.TrackBeacon("info", "app.touches", new { i });
        }

        BeaconSender.Activate(1000);
        _run.WaitForUploads(1);
        // The first batch is already full when it leaves, so the backlog is cut at 100 and does
        // not trickle out in smaller pieces.
        Assert.Equal(100, _run.Uploads[0].GetProperty("beacons").GetArrayLength());
        _run.WaitForUploads(3);

        List<JsonElement> uploads = _run.Uploads;
        Assert.Equal([100, 100, 50], uploads.Select(static u => u.GetProperty("beacons").GetArrayLength()));
        for (int t = 0; t < uploads.Count; t++)
        {
            // The number belongs to the upload and is repeated in its beacons: records 0 to 99
            // carry 0, records 100 to 199 carry 1 and records 200 to 249 carry 2.
            Assert.All(uploads[t].GetProperty("beacons").EnumerateArray(), b => Assert.Equal(t, b.GetProperty("transmit_num").GetInt64()));
        }

        // Record numbers run on across uploads without a gap or a restart, and the next check ties
        // each one to the data tracked with it.
        Assert.Equal(Enumerable.Range(0, 250), _run.UploadedBeacons.Select(static b => b.GetProperty("record_num").GetInt32()));
        Assert.Equal(Enumerable.Range(0, 250), _run.UploadedBeacons.Select(static b => TelemetryRun.Data(b).GetProperty("i").GetInt32()));
    }

    /// <summary>
    /// Zero and a negative interval both mean no periodic flush, so even a non-urgent beacon leaves
    /// at once. With 60 000 ms the non-urgent beacon waits for the period, and the urgent one does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(-1, false, true)]
    [InlineData(60_000, false, false)]
    [InlineData(60_000, true, true)]
    public void AnEventFlushesAtOnceWhenUrgentOrWithoutPeriodicFlush_ElseAtTheNextPeriod(int flushIntervalMs, bool urgent, bool atOnce)
    {
        BeaconSender.Activate(flushIntervalMs);
        _run.Idle(5);
        long trackedAt = TimeUtils.UnixTimeMs;

        BeaconSender.TrackBeacon("info", "app.touches", null, urgent: urgent);
        // A single frame of 60 seconds covers the whole 60 000 ms period, so the timer falls due
        // in that frame and the two outcomes lie exactly one minute apart.
        _run.Host.Step(60f);

        // The virtual clock stands still within a frame: an upload built at once carries the tracking time, one built
        // by the periodic flush the time of the frame that began a minute later.
        _run.WaitForUploads(1);
        JsonElement upload = Assert.Single(_run.Uploads);
        Assert.Equal(trackedAt + (atOnce ? 0 : 60_000), upload.GetProperty("client_sending_time_ms").GetInt64());
        Assert.Equal("app.touches", Assert.Single(_run.UploadedBeacons).GetProperty("event").GetString());
    }

    [Fact]
    public void ALaterActivationWithoutPeriodicFlushStopsTheTimer_AndFromThenOnEveryEventFlushesAtOnce()
    {
        BeaconSender.Activate(1000);
        BeaconSender.Activate(0);

        // A timer left running with nothing to wait for would hold the frame for good.
        _run.Host.StepFor(2.5f);
        // This beacon is not urgent, so its prompt upload shows that the second interval, 0, has
        // replaced the 1000 ms of the first activation.
        BeaconSender.TrackBeacon("info", "app.touches", null);
        _run.WaitForUploads(1);

        Assert.Equal("app.touches", Assert.Single(_run.UploadedBeacons).GetProperty("event").GetString());
    }

    [Fact]
    public void AFlushRequestedWhileAnUploadIsOpenWaitsForIt_ThenSendsTheNextBatch()
    {
        // The reply blocks while the test goes on, so it runs on another thread; the counter is
        // therefore raised with Interlocked.
        int posts = 0;
        using ManualResetEventSlim release = new();
        _run.Reply = r =>
        {
            // Just the first POST is held. The second gets its answer straight away, or the wait
            // for two uploads below could not finish.
            if (r.Method == "POST" && Interlocked.Increment(ref posts) == 1)
            {
                // Held until the test has looked; released in its finally, however long that takes.
                release.Wait();
            }

            return CannedReply.Text(200, "{}");
        };
        BeaconSender.Activate(0);
        int uploadsWhileTheFirstWasOpen;
        // The gate must open even if a wait in here throws, otherwise the thread serving the first
        // reply would stay blocked.
        try
        {
            BeaconSender.TrackBeacon("info", "level.start", null, urgent: true);
            _run.WaitForUploads(1);
            BeaconSender.TrackBeacon("info", "level.won", null, urgent: true);
            _run.Idle();
            // The count is stored now and asserted after the release, because by then the second
            // upload has been let through.
            uploadsWhileTheFirstWasOpen = _run.Uploads.Count;
        }
        finally
        {
            release.Set();
        }

        _run.WaitForUploads(2);

        Assert.Equal(1, uploadsWhileTheFirstWasOpen);
        // The second beacon gets an upload of its own: it neither joins the open one nor is lost
        // because its flush came too early.
        Assert.Equal(
            [["level.start"], ["level.won"]],
            _run.Uploads.Select(static u => u.GetProperty("beacons").EnumerateArray().Select(static b => b.GetProperty("event").GetString()).ToArray()));
    }

    [Fact]
    public void DisabledEventsAreNeitherLoggedNorSent_NorDoTheyTakeARecordNumber()
    {
        // The list is split at commas, names are trimmed and the blank entry between two commas is
        // skipped, which leaves app.touches and mab.level_set.
        TestConfig.Use(new ConfigBase { disabled_beacons = " app.touches , ,mab.level_set" });
        BeaconSender.Activate(0);

        BeaconSender.TrackBeacon("info", "app.touches", null, urgent: true);
        BeaconSender.TrackBeacon("info", "mab.level_set", null);
        BeaconSender.TrackBeacon("info", "level.won", null, urgent: true);
        _run.WaitForUploads(1);
        // Leaves time for a disabled beacon to arrive late, which the check for a single beacon
        // would then catch.
        _run.Idle();

        JsonElement sent = Assert.Single(_run.UploadedBeacons);
        Assert.Equal("level.won", sent.GetProperty("event").GetString());
        // Third in order of tracking but numbered 0, since the two disabled beacons used up no
        // number.
        Assert.Equal(0, sent.GetProperty("record_num").GetInt32());
        Assert.Empty(_run.Log.LinesContaining("app.touches"));
        Assert.Empty(_run.Log.LinesContaining("mab.level_set"));
        Assert.DoesNotContain(_run.AdminRecords, static r => r.Contains("app.touches") || r.Contains("mab.level_set"));
    }

    /// <summary>
    /// Two kinds of failure are covered: an HTTP error status, and a 200 whose body is not JSON.
    /// The wording depends on the batch size: a lone beacon is named by level and event, while two
    /// are given as a count.
    /// </summary>
    [Theory]
    [InlineData(500, "", 1, "Failed to send beacon [info] 'level.start', fail reason: Plovix.Plovlib.HttpRequestException: HTTP error (responseCode: 500")]
    [InlineData(200, "<html>maintenance</html>", 1, "Failed to send beacon [info] 'level.start', fail reason: System.Text.Json.JsonException: ")]
    [InlineData(500, "", 2, "Failed to send 2 beacons, fail reason: Plovix.Plovlib.HttpRequestException: HTTP error (responseCode: 500")]
    [InlineData(200, "<html>maintenance</html>", 2, "Failed to send 2 beacons, fail reason: System.Text.Json.JsonException: ")]
    public void AFailedUploadIsReportedAsAnErrorAndADebugBeacon_AndNeitherTheBatchNorTheReportIsQueued(int status, string body, int beacons, string expected)
    {
        // Requests other than POST are answered with 200, so the failure is limited to the POST
        // uploads.
        _run.Reply = r => r.Method == "POST" ? CannedReply.Text(status, body) : CannedReply.Text(200, "");
        for (int i = 0; i < beacons; i++)
        {
            // Tracked before activation so that both beacons fall into one batch and fail
            // together, giving one report and not two.
            BeaconSender.TrackBeacon("info", "level.start", null);
        }

        BeaconSender.Activate(0);
        _run.WaitForDebugBeacons(1);

        JsonElement report = Assert.Single(_run.DebugBeacons);
        Assert.StartsWith(expected, report.GetProperty("event").GetString());
        Assert.Equal("error", report.GetProperty("level").GetString());
        (LogKind kind, _) = Assert.Single(_run.Log.LinesContaining(expected));
        Assert.Equal(LogKind.Error, kind);
        Assert.Contains(_run.AdminRecords, r => r.StartsWith("<color=red>[", StringComparison.Ordinal) && r.Contains("] " + expected));

        _run.Reply = static _ => CannedReply.Text(200, "{}");
        BeaconSender.TrackBeacon("info", "level.won", null, urgent: true);
        // The failed POST counts as the first upload, so the one sent after the endpoint recovers
        // is the second, at index 1. It holds just level.won, which shows that the failed batch is
        // not retried and its report does not enter the queue.
        _run.WaitForUploads(2);
        Assert.Equal(["level.won"], _run.Uploads[1].GetProperty("beacons").EnumerateArray().Select(static b => b.GetProperty("event").GetString()));
    }

    [Fact]
    public void WithoutAnEndpointAddressTheUploadAndItsReportFailWithAClearError()
    {
        BeaconSender.TelemetryBaseUrl = null;
        BeaconSender.Activate(0);

        BeaconSender.TrackBeacon("info", "level.won", null, urgent: true);
        // No request is ever made here, so there is no upload to wait for. The failure of the
        // debug beacon is the last step of the chain and serves as the signal instead.
        _run.Host.RunUntil(() => _run.Log.LinesContaining("Failed to send debug beacon: ").Count > 0);

        const string notSet = "System.InvalidOperationException: The telemetry endpoint's address (BeaconSender.TelemetryBaseUrl) is not set";
        Assert.Single(_run.Log.LinesContaining("Failed to send beacon [info] 'level.won', fail reason: " + notSet));
        (LogKind kind, _) = Assert.Single(_run.Log.LinesContaining("Failed to send debug beacon: " + notSet));
        // A report that can't be sent ends as a warning in the log; it does not set off another
        // report.
        Assert.Equal(LogKind.Warning, kind);
        Assert.Empty(_run.Requests);
    }

    [Fact]
    public void ATrackingFailureIsReportedAndNeverReachesTheCaller()
    {
        // Reading the data throws inside TrackBeacon, and the test would fail here if the
        // exception came back out. Activate is not called, so the debug report does not depend on
        // activation.
        BeaconSender.TrackBeacon("info", "level.won", new UnreadableData(), urgent: true);
        _run.WaitForDebugBeacons(1);

        Assert.StartsWith(
            "Failed to track beacon: System.InvalidOperationException: The score is not known yet",
            Assert.Single(_run.DebugBeacons).GetProperty("event").GetString());
        Assert.Empty(_run.Uploads);
    }

    [Fact]
    public void AnEventTrackedOnAWorkerThreadIsStampedAndSentFromTheMainThread()
    {
        BeaconSender.Activate(0);

        // OnWorker makes the call from a worker thread, yet the beacon must come out numbered and
        // uploaded like one tracked on the main thread.
        OnWorker(static () => BeaconSender.TrackBeacon("info", "memory.stats", new { used_mb = 300 }, urgent: true));
        _run.WaitForUploads(1);

        JsonElement beacon = Assert.Single(_run.UploadedBeacons);
        Assert.Equal("memory.stats", beacon.GetProperty("event").GetString());
        Assert.Equal(0, beacon.GetProperty("record_num").GetInt32());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMetaNamesTheActiveLevelAndThePlayCounter_EachOnlyWhenKnown(bool withLevelMaps)
    {
        _run.Infra.ActiveLevelNum.Value = 2;
        _run.Infra.PlayNum.Value = 4;
        if (withLevelMaps)
        {
            // Level numbers count from 1: number 2 picks "fen", the second name in the map.
            LevelMapManager.Instance = new LevelMapManager(new Dictionary<string, IReadOnlyList<string>> { ["main"] = ["moor", "fen", "tor"] });
            LevelMapManager.Instance.AwakeInit();
        }

        BeaconSender.Activate(0);
        BeaconSender.TrackBeacon("info", "level.start", null, urgent: true);
        _run.WaitForUploads(1);

        // Without level maps the name is left out altogether, not sent as null. Comparing raw text
        // also fixes the order of the keys.
        string expected = withLevelMaps ? "{\"level_num\":2,\"level_name\":\"fen\",\"play_num\":4}" : "{\"level_num\":2,\"play_num\":4}";
        Assert.Equal(expected, Assert.Single(_run.UploadedBeacons).GetProperty("meta").GetRawText());
    }

    [Fact]
    public void AMetaValueIsSetOnlyWhenPresent_AndAFailingGetterLeavesItOutWithAWarning()
    {
        BeaconIndividuals beacon = new();

        BeaconSender.SetMetaPropIfNotNull(beacon, "level_num", 3);
        // The cast makes the null a plain value, so the call can't be resolved to the overload
        // that takes a getter.
        BeaconSender.SetMetaPropIfNotNull(beacon, "level_name", (object?)null);
        BeaconSender.SetMetaPropIfNotNull(beacon, "play_num", static () => 8);
        // The exception is swallowed and logged, so one failing getter costs its own entry and not
        // the whole beacon.
        BeaconSender.SetMetaPropIfNotNull(beacon, "mode", static () => throw new InvalidOperationException("no mode yet"));

        Assert.Equal(["level_num", "play_num"], beacon.meta.Keys);
        Assert.Equal(8, beacon.meta["play_num"]);
        (LogKind kind, _) = Assert.Single(_run.Log.LinesContaining("Failed to set meta prop 'mode': System.InvalidOperationException: no mode yet"));
        Assert.Equal(LogKind.Warning, kind);
    }

    /// <summary>
    /// The level decides both the log kind and the admin colour. The last row repeats info without
    /// data to cover the empty data text.
    /// </summary>
    [Theory]
    [InlineData("info", true, LogKind.Info, "green")]
    [InlineData("warn", true, LogKind.Warning, "orange")]
    [InlineData("error", true, LogKind.Error, "red")]
    [InlineData("info", false, LogKind.Info, "green")]
    public void EachBeaconIsWrittenToThePlatformLogByLevelAndToTheAdminLog(string level, bool withData, LogKind kind, string color)
    {
        BeaconSender.Activate(0);
        // Moves the clock on so that the stamp shows a run time other than zero, which the last
        // assertion checks by its first digits.
        _run.Host.StepFor(1.25f);

        BeaconSender.TrackBeacon(level, "level.lost", withData ? new { score = 3 } : null, urgent: true);
        _run.WaitForUploads(1);

        JsonElement beacon = Assert.Single(_run.UploadedBeacons);
        // The stamp is made of the run time in seconds with three decimals, the first letter of
        // the level and the record number: a run_ms of 1250 at level info gives "[1.250 i #0]".
        string stamp = string.Format(CultureInfo.InvariantCulture, "[{0:F3} {1} #0]", beacon.GetProperty("run_ms").GetInt64() / 1000.0, level[0]);
        // Missing data is shown as nothing in the logs, though it is uploaded as an empty object.
        // The space after the event name stays.
        string dataText = withData ? "{\"score\":3}" : "";
        (LogKind logged, string line) = Assert.Single(_run.Log.LinesContaining(stamp));
        Assert.Equal(kind, logged);
        Assert.Equal(stamp + " level.lost " + dataText + DebugX.IgnoreSuffix, line);
        Assert.Contains($"<color={color}>{stamp} <b>level.lost</b> {dataText}</color>", _run.AdminRecords);
        Assert.StartsWith("[1.2", stamp);
    }

    [Fact]
    public void LongDataIsShortenedInTheLogsButSentWhole()
    {
        BeaconSender.Activate(0);
        // With the 11 characters of JSON around it, this makes a data text of 20 011 characters,
        // well over both log limits.
        string text = new('x', 20_000);

        BeaconSender.TrackBeacon("info", "level.solution", new { text }, urgent: true);
        _run.WaitForUploads(1);

        JsonElement beacon = Assert.Single(_run.UploadedBeacons);
        Assert.Equal(text, TelemetryRun.Data(beacon).GetProperty("text").GetString());
        string dataJson = "{\"text\":\"" + text + "\"}";
        (_, string line) = Assert.Single(_run.Log.LinesContaining(" level.solution "));
        // Cuts the data out of the log line, from behind the event name up to the fixed suffix, so
        // that its length can be measured alone.
        string shownData = line[(line.IndexOf(" level.solution ", StringComparison.Ordinal) + " level.solution ".Length)..^DebugX.IgnoreSuffix.Length];
        Assert.Equal(16_000, shownData.Length);
        // The limit of 16 000 includes the mark of the cut: 15 996 characters of data plus the 4
        // of " ...".
        Assert.Equal(dataJson[..15_996] + " ...", shownData);
        string record = Assert.Single(_run.AdminRecords, static r => r.Contains("<b>level.solution</b>"));
        string stamp = line[..line.IndexOf(" level.solution ", StringComparison.Ordinal)];
        string adminLine = stamp + " <b>level.solution</b> " + dataJson;
        // The admin record is cut much sooner, and over the whole line: 496 characters of stamp,
        // event with its bold tags and data, plus the 4 of " ...", make 500. The colour tags are
        // put around the result, so the closing one survives the cut.
        Assert.Equal("<color=green>" + adminLine[..496] + " ...</color>", record);
    }

    private sealed class UnreadableData
    {
        /// <summary>
        /// Throws when the data is turned into JSON, not when the object is created, so the failure
        /// arises while the beacon is being tracked.
        /// </summary>
        public int Score => throw new InvalidOperationException("The score is not known yet");
    }

    /// <summary>
    /// Keeps the order of the JSON text, which the wire order checks depend on.
    /// </summary>
    private static List<string> Names(JsonElement element) => [.. element.EnumerateObject().Select(static m => m.Name)];

    private static List<(string Name, JsonValueKind Kind)> Members(JsonElement element)
    {
        return [.. element.EnumerateObject().Select(static m => (m.Name, m.Value.ValueKind))];
    }
}
