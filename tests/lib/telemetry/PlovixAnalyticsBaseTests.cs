/*
 * Covers how PlovixAnalyticsBase merges event data and how it reports events. The merge tests
 * compare contents, key order and identity, since the caller's own map may be the one that is
 * changed. The reporting tests use a TelemetryRun, which keeps uploads and debug beacons apart:
 * they activate the sender, report, wait for a number of uploads and then inspect the beacons.
 * Idle is called where a test has to show that nothing more arrives.
 */
using System.Text.Json;

namespace Plovix.Plovlib.Tests;

public sealed class PlovixAnalyticsBaseTests
{
    [Fact]
    public void MergingIntoAMapUpdatesThatMap_TheSecondWinningOnEqualKeys()
    {
        Dictionary<string, object?> first = new() { ["level_num"] = 2, ["score"] = 5 };

        IDictionary<string, object?> merged = PlovixAnalyticsBase.Merge(first, new { score = 9, source = "mab" });

        // The caller's map is changed in place. The key score keeps its position and goes from 5
        // to 9, while the new key source is appended.
        Assert.Same(first, merged);
        Assert.Equal(["level_num", "score", "source"], merged.Keys);
        Assert.Equal([2, 9, "mab"], merged.Values);
    }

    [Fact]
    public void MergingIntoARecordMakesANewMapOfItsPropertiesAndFields_AndLeavesTheRecordAsItWas()
    {
        Score first = new() { Points = 3, Moves = 12, hints = 2 };

        IDictionary<string, object?> merged = PlovixAnalyticsBase.Merge(first, new Dictionary<string, object?> { ["Points"] = 4 });

        // Properties come before fields, so hints is last although Score declares it first; Points
        // keeps its position and takes the value 4.
        Assert.Equal(["Points", "Moves", "hints"], merged.Keys);
        Assert.Equal([4, 12, 2], merged.Values);
        Assert.Equal(3, first.Points);
    }

    [Fact]
    public void AnAbsentSideGivesANewMapOrLeavesTheResultAsItIs()
    {
        Dictionary<string, object?> map = new() { ["a"] = 1 };

        // Without a first side there is no map to update, so a new one is made. Without a second,
        // the first comes back unchanged, and two nulls give an empty map, not null.
        IDictionary<string, object?> fromNothing = PlovixAnalyticsBase.Merge(null, new { b = 2 });
        IDictionary<string, object?> withNothing = PlovixAnalyticsBase.Merge(map, null);
        IDictionary<string, object?> neither = PlovixAnalyticsBase.Merge(null, null);

        Assert.Equal(new Dictionary<string, object?> { ["b"] = 2 }, fromNothing);
        Assert.Same(map, withNothing);
        Assert.Equal(new Dictionary<string, object?> { ["a"] = 1 }, withNothing);
        Assert.Empty(neither);
    }

    [Fact]
    public void AMapOfAnotherValueTypeIsMergedByItsEntries_NotItsProperties()
    {
        Dictionary<string, int> counts = new() { ["touches"] = 14 };

        IDictionary<string, object?> merged = PlovixAnalyticsBase.Merge(counts, new Dictionary<string, long> { ["frames"] = 600 });

        // Values keep their own types when boxed, so 600 stays a long. Reading the dictionaries as
        // records would have added entries such as Count instead.
        Assert.Equal(new Dictionary<string, object?> { ["touches"] = 14, ["frames"] = 600L }, merged);
    }

    [Fact]
    public void MergeAllDropsAbsentItems_ReturnsALoneItemItself_AndMergesSeveralLeftToRight()
    {
        var record = new { score = 1 };
        Dictionary<string, object?> first = new() { ["score"] = 0, ["level_num"] = 3 };

        Assert.Null(PlovixAnalyticsBase.MergeAll());
        Assert.Null(PlovixAnalyticsBase.MergeAll(null, null));
        // A lone item is not turned into a map: the anonymous record comes back as the same
        // object.
        Assert.Same(record, PlovixAnalyticsBase.MergeAll(null, record, null));
        // The leftmost item is a map, so it receives the others in turn: score goes from 0 to 1 to
        // 2, and source is added.
        object? merged = PlovixAnalyticsBase.MergeAll(first, null, record, new { score = 2, source = "ads" });

        Assert.Same(first, merged);
        Assert.Equal(new Dictionary<string, object?> { ["score"] = 2, ["level_num"] = 3, ["source"] = "ads" }, first);
    }

    [Theory]
    [InlineData("info")]
    [InlineData("warn")]
    [InlineData("error")]
    public void EachLevelGoesOutUnderModuleDefault_AndIsUrgentUnlessSaidOtherwise(string level)
    {
        using TelemetryRun run = new();
        // The large value holds a non-urgent beacon back for as long as the test runs, so the
        // urgent one is what sets off the upload.
        BeaconSender.Activate(60_000);
        Action<string, object?, bool> report = level switch
        {
            "info" => PlovixAnalyticsBase.Info,
            "warn" => PlovixAnalyticsBase.Warn,
            _ => PlovixAnalyticsBase.Error,
        };
        // Lambdas are used because a method group cannot be converted to a delegate that leaves
        // out an optional parameter; these calls rely on the default urgency.
        Action<string, object?> reportUrgent = level switch
        {
            "info" => static (e, d) => PlovixAnalyticsBase.Info(e, d),
            "warn" => static (e, d) => PlovixAnalyticsBase.Warn(e, d),
            _ => static (e, d) => PlovixAnalyticsBase.Error(e, d),
        };

        report("app.touches", new { touches = 3 }, false);
        run.Idle();
        Assert.Empty(run.Uploads);
        reportUrgent("conf.missing_field", new { fieldName = "idle_sec" });
        run.WaitForUploads(1);

        Assert.Equal(["app.touches", "conf.missing_field"], run.UploadedBeacons.Select(static b => b.GetProperty("event").GetString()));
        Assert.All(run.UploadedBeacons, b => Assert.Equal(level, b.GetProperty("level").GetString()));
        Assert.All(run.UploadedBeacons, static b => Assert.Equal("default", b.GetProperty("module").GetString()));
        // The urgent beacon takes the waiting one along, so two beacons make one upload.
        Assert.Single(run.Uploads);
    }

    [Fact]
    public void AnErrorBeforeActivationGoesOutAtOnceAsADebugBeaconAndWaitsQueued_AfterwardsOnlyQueued()
    {
        using TelemetryRun run = new();

        PlovixAnalyticsBase.Error("config.remote_error", new { err = "timeout" });
        // The debug copy leaves without activation, while the queued copy waits for Activate, so
        // the same error arrives by both ways.
        run.WaitForDebugBeacons(1);
        run.Idle();
        Assert.Empty(run.Uploads);
        BeaconSender.Activate(0);
        run.WaitForUploads(1);
        // Reported after activation, this error is uploaded but adds no debug beacon, as the
        // single one found below shows.
        PlovixAnalyticsBase.Error("config.cast_fail", new { err = "not a number" });
        run.WaitForUploads(2);
        run.Idle();

        JsonElement debugBeacon = Assert.Single(run.DebugBeacons);
        Assert.Equal("config.remote_error", debugBeacon.GetProperty("event").GetString());
        Assert.Equal("error", debugBeacon.GetProperty("level").GetString());
        Assert.Equal(["config.remote_error", "config.cast_fail"], run.UploadedBeacons.Select(static b => b.GetProperty("event").GetString()));
        JsonElement queued = run.UploadedBeacons[0];
        Assert.Equal("error", queued.GetProperty("level").GetString());
        Assert.Equal("{\"err\":\"timeout\"}", queued.GetProperty("data").GetString());
    }

    [Fact]
    public void AnExceptionIsReportedAsExDotSuffix_WithTheErrorInFull()
    {
        using TelemetryRun run = new();
        BeaconSender.Activate(0);
        // The exception has to be really thrown: one that is merely constructed has no stack
        // trace, and the trace is searched for this method's name.
        Exception error = Thrown();

        PlovixAnalyticsBase.Exception("mab_fetch", error);
        run.WaitForUploads(1);

        JsonElement beacon = Assert.Single(run.UploadedBeacons);
        Assert.Equal("ex.mab_fetch", beacon.GetProperty("event").GetString());
        Assert.Equal("error", beacon.GetProperty("level").GetString());
        JsonElement err = TelemetryRun.Data(beacon).GetProperty("err");
        Assert.Equal("System.InvalidOperationException", err.GetProperty("ClassName").GetString());
        Assert.Equal("The level list could not be fetched", err.GetProperty("Message").GetString());
        Assert.Equal("level_list", err.GetProperty("Data").GetProperty("source").GetString());
        Assert.Contains(nameof(Thrown), err.GetProperty("StackTraceString").GetString());
        Assert.Equal("System.TimeoutException", err.GetProperty("InnerException").GetProperty("ClassName").GetString());
        Assert.Equal(error.HResult, err.GetProperty("HResult").GetInt32());
    }

    private static Exception Thrown()
    {
        try
        {
            try
            {
                throw new TimeoutException("no answer in 5 s");
            }
            catch (TimeoutException inner)
            {
                // The wrapping gives the error an inner exception and an entry in Data, which must
                // both reach the beacon.
                throw new InvalidOperationException("The level list could not be fetched", inner) { Data = { ["source"] = "level_list" } };
            }
        }
        catch (InvalidOperationException error)
        {
            return error;
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A lower-case data field, as the library's records have")]
    private sealed class Score
    {
        /// <summary>
        /// A field among properties, so that the merge test covers both kinds of member.
        /// </summary>
        public int hints;

        public int Points { get; set; }

        public int Moves { get; set; }
    }
}
