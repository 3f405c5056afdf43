/*
 * Sends uploads and debug beacons to a running server over HTTP, then checks both the answer and
 * what reached its store through server.Store. Bodies come from Uploads.Batch; the malformed ones
 * are mostly such a body with one thing spoiled. Every refusal is paired with a beacon count of 0,
 * because a refused request must leave nothing behind. Each test starts its own server, so counts
 * and rate limits begin afresh.
 */
using System.Net;
using System.Text;
using System.Text.Json;

using Gridmoor.Server.Store;

namespace Gridmoor.Server.Tests;

/// <summary>The telemetry endpoint: batched uploads and debug beacons, stored once each, refused whole when malformed.</summary>
public sealed class TelemetryTests
{
    /// <summary>
    /// One address serves both kinds: a POST carries a batch of beacons in its body, a GET carries
    /// one debug beacon in the "__req" query value.
    /// </summary>
    private const string Upload = "telemetry/p1";

    [Fact]
    public async Task AnUploadIsStoredWithItsCommonFields_AndAnsweredWithJson()
    {
        await using RunningServer server = await RunningServer.Start();
        string batch = Uploads.Batch(
            "1700__device",
            "install-1",
            new Dictionary<string, object> { ["level_map"] = "joint" },
            new TestBeacon("app.open", 7),
            TestBeacon.LevelEvent("level.ready", 8, 1, ["QEL01"]));

        using HttpResponseMessage response = await server.Client.PostAsync(Upload, Json(batch));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using JsonDocument answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(2, answer.RootElement.GetProperty("stored").GetInt32());
        IReadOnlyList<BeaconRow> stored = await server.Store.LatestBeacons(10);
        // The latest comes first, so the batch appears in reverse. "?? 0" only turns the nullable
        // number into a plain one for the comparison.
        Assert.Equal([("level.ready", 8), ("app.open", 7)], stored.Select(static b => (b.Event, b.RecordNum ?? 0)));
        // Run id and country are sent once, in the batch's common part, and must be copied to each
        // stored beacon.
        Assert.All(stored, static b => Assert.Equal(("upload", "1700__device", "NZ"), (b.Kind, b.RunId, b.Country)));
        LevelEventRow level = Assert.Single(await server.Store.LevelEvents());
        Assert.Equal(("install-1", 1, "QEL01"), (level.Player, level.LevelNum ?? 0, level.LevelName));
        // The experiments also come from the common part, and are kept as JSON text with the level
        // event.
        Assert.Contains("\"level_map\":\"joint\"", level.Experiments, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AnUploadSentAgainIsStoredOnce_AndAnOverlappingOneAddsOnlyItsNewBeacons()
    {
        await using RunningServer server = await RunningServer.Start();
        string batch = Uploads.Batch("run-1", "install-1", new TestBeacon("app.open", 1), new TestBeacon("app.pause", 2));

        Assert.Equal(2, await Stored(server, batch));
        // A repeat is answered with success and a count of 0, not with an error: Stored would
        // throw on any failing status.
        Assert.Equal(0, await Stored(server, batch));
        Assert.Equal(1, await Stored(server, Uploads.Batch("run-1", "install-1", new TestBeacon("app.pause", 2), new TestBeacon("app.resume", 3))));
        Assert.Equal(1, await Stored(server, Uploads.Batch("run-2", "install-1", new TestBeacon("app.open", 1))));

        // Adds up the counts above: 2 + 0 + 1 + 1.
        Assert.Equal(4, await server.Store.BeaconCount());
    }

    /// <summary>
    /// Pairs of a body and a piece of the message that must name its fault. The Replace calls look
    /// for the exact text Uploads.Batch writes, without spaces; if that text changes, they replace
    /// nothing, the body stays valid and the test fails on an answer of 200. The batches of 0 and
    /// 101 beacons lie just outside the accepted sizes.
    /// </summary>
    public static TheoryData<string, string> Malformed() => new()
    {
        { "not json", "Not JSON" },
        { "[]", "one JSON object" },
        { """{"common": {"run_id": "r"}, "client_sending_time_ms": 1}""", "beacons" },
        { Uploads.Batch("r", "i"), "not 0" },
        { Uploads.Batch("r", "i", [.. Enumerable.Range(1, 101).Select(static n => new TestBeacon("app.touches", n))]), "not 101" },
        { Uploads.Batch("", "i", new TestBeacon("app.open", 1)), "run_id" },
        { Uploads.Batch("r", "i", new TestBeacon("app.open", 1, Level: "debug")), "info, warn or error" },
        { Uploads.Batch("r", "i", new TestBeacon("", 1)), "event" },
        { Uploads.Batch("r", "i", new TestBeacon("app.open", 1)).Replace("\"record_num\":1", "\"record_num\":\"1\"", StringComparison.Ordinal), "record_num" },
        { Uploads.Batch("r", "i", new TestBeacon("app.open", 1)).Replace("\"record_num\":1,", "", StringComparison.Ordinal), "record_num" },
        { Uploads.Batch("r", "i", new TestBeacon("app.open", 1)).Replace("\"data\":\"{}\"", "\"data\":{}", StringComparison.Ordinal), "text" },
        { Uploads.Batch("r", "i", new TestBeacon("app.open", 1)).Replace("\"meta\":{}", "\"meta\":[]", StringComparison.Ordinal), "meta" },
        { Uploads.Batch("r", "i", new TestBeacon("app.open", 1)).Replace("\"record_num\":1", "\"record_num\":99999999999", StringComparison.Ordinal), "out of range" },
        { Uploads.Batch("r", "i", new TestBeacon("app.open", 1)).Replace(",\"client_sending_time_ms\":1800000000999", "", StringComparison.Ordinal), "client_sending_time_ms" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task AMalformedUploadIsRefusedWith400_AndNothingOfItIsStored(string body, string fault)
    {
        await using RunningServer server = await RunningServer.Start();

        using HttpResponseMessage response = await server.Client.PostAsync(Upload, Json(body));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // Checks the reason as well as the status, so a body refused for some other fault than the
        // intended one doesn't pass.
        Assert.Contains(fault, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(0, await server.Store.BeaconCount());
    }

    [Fact]
    public async Task ABatchWhoseLastBeaconIsMalformedStoresNoneOfItsBeacons()
    {
        await using RunningServer server = await RunningServer.Start();
        // Two good beacons come before the one with the unknown level "fatal", so a server that
        // stored beacons while still checking them would leave 2 behind.
        string body = Uploads.Batch("r", "i", new TestBeacon("app.open", 1), new TestBeacon("app.pause", 2), new TestBeacon("app.resume", 3, Level: "fatal"));

        using HttpResponseMessage response = await server.Client.PostAsync(Upload, Json(body));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(0, await server.Store.BeaconCount());
    }

    [Fact]
    public async Task AnUploadBeyondTheSizeLimitIsRefusedWith413()
    {
        await using RunningServer server = await RunningServer.Start(null, "--MaxUploadBytes", "2000");
        // The text alone fills the limit of 2000 bytes, and the JSON around it takes the body
        // beyond. The batch is otherwise well formed, so size is the only ground for refusal.
        string body = Uploads.Batch("r", "i", new TestBeacon("app.open", 1, new { text = new string('x', 2000) }));

        using HttpResponseMessage response = await server.Client.PostAsync(Upload, Json(body));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(0, await server.Store.BeaconCount());
    }

    [Fact]
    public async Task UploadsFromOneAddressBeyondTheRateAreAnswered429()
    {
        // The window of an hour keeps all four requests inside one window, however slowly the test
        // runs.
        await using RunningServer server = await RunningServer.Start(null, "--UploadsPerWindow", "3", "--UploadWindowSeconds", "3600");

        var statuses = new List<HttpStatusCode>();
        // Each request has a new record number, so each would add a beacon if let through; the
        // final count of 3 then shows that the fourth stored nothing.
        for (int i = 1; i <= 4; i++)
        {
            using HttpResponseMessage response = await server.Client.PostAsync(Upload, Json(Uploads.Batch("r", "i", new TestBeacon("app.open", i))));
            statuses.Add(response.StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(3, await server.Store.BeaconCount());
    }

    [Fact]
    public async Task ADebugBeaconAsTheGameWritesItIsStored()
    {
        await using RunningServer server = await RunningServer.Start();

        // The game writes the JSON object straight in percent-encoded form.
        string request = "%7b" + string.Join("%2c", new[] { ("env", "debug"), ("module", "default"), ("level", "error"), ("event", "Failed to send 2 beacons, fail reason: \"x\""), ("run_id", "17__dev"), ("time_ms", "1700000000000") }
            .Select(static m => "%22" + m.Item1 + "%22%3a%22" + Uri.EscapeDataString(JsonEncodedText.Encode(m.Item2).Value) + "%22")) + "%7d";
        using HttpResponseMessage response = await server.Client.GetAsync(Upload + "?__req=" + request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        BeaconRow beacon = Assert.Single(await server.Store.LatestBeacons(10));
        // The event's quotes were escaped for JSON and then percent-encoded, so getting them back
        // shows that both layers were undone, in the right order.
        Assert.Equal(("debug", "Failed to send 2 beacons, fail reason: \"x\"", "17__dev"), (beacon.Kind, beacon.Event, beacon.RunId));
        // A debug beacon of level "error" is listed among the errors, just as an uploaded one is.
        Assert.Equal(beacon.Event, Assert.Single(await server.Store.RecentErrors(10)).Event);
    }

    [Theory]
    [InlineData("")]
    [InlineData("?__req=")]
    [InlineData("?__req=%7b%22level%22%3a%22info%22%7d")]
    [InlineData("?__req=not-json")]
    [InlineData("?__req=%5b%5d")]
    public async Task AMalformedDebugBeaconIsRefusedWith400(string query)
    {
        // The queries are, in order: no parameter, an empty one, an object holding only a level,
        // text that isn't JSON, and an empty array in place of an object.
        await using RunningServer server = await RunningServer.Start();

        using HttpResponseMessage response = await server.Client.GetAsync(Upload + query);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(0, await server.Store.BeaconCount());
    }

    /// <summary>
    /// Posts a batch and returns the "stored" number of the answer, that is, how many beacons were
    /// new.
    /// </summary>
    private static async Task<int> Stored(RunningServer server, string batch)
    {
        using HttpResponseMessage response = await server.Client.PostAsync(Upload, Json(batch));
        // A refused batch throws here, so it can't be mistaken for one that stored 0 beacons.
        response.EnsureSuccessStatusCode();
        using JsonDocument answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return answer.RootElement.GetProperty("stored").GetInt32();
    }

    private static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");
}
