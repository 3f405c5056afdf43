using System.Globalization;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;

using Gridmoor.TestSupport;

using Vantor;

using static Plovix.Plovlib.Tests.AsyncUtilsTestHost;

namespace Plovix.Plovlib.Tests;

public sealed class HttpUtilsTests : IDisposable
{
    private readonly HeadlessHost _host = Start();
    private readonly PlatformLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void ATextResultIsTheBody_AndAGetCarriesTheJsonContentTypeAndTheExtraHeaders()
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(200, "level list: moor, fen"));
        Dictionary<string, string[]> headers = new()
        {
            ["X-Device"] = ["abc"],
            ["Accept-Language"] = ["de", "en"],
        };

        string? text = Complete(HttpUtils.HttpReq<string>(server.Url + "live", timeoutMs: 5000, reqHeaders: headers, name: "Live"));

        Assert.Equal("level list: moor, fen", text);
        RecordedRequest seen = Assert.Single(server.Requests);
        Assert.Equal("GET", seen.Method);
        // The content type is there even though a GET sends no body.
        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Equal("abc", seen.Headers["X-Device"]);
        // Two values for one header arrive as one line, joined by a comma and a space.
        Assert.Equal("de, en", seen.Headers["Accept-Language"]);
        Assert.Empty(_log.LinesContaining("Failed to send request"));
    }

    [Fact]
    public void AJsonResultIsParsed_EvenAfterAByteOrderMark()
    {
        // System.Text.Json rejects a string that begins with U+FEFF, so the mark has to be dropped
        // before parsing.
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(200, "\uFEFF{\"cc\":\"DE\"}"));

        JsonObject? answer = Complete(HttpUtils.HttpReq<JsonObject>(server.Url, timeoutMs: 10000, name: "Geo"));

        Assert.Equal("DE", (string?)answer?["cc"]);
    }

    [Fact]
    public void APostSendsItsContentAsCompactJson_OrATextAsItIs()
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(200, "{\"accepted\":2,\"note\":\"ok\"}"));
        Batch batch = new() { events = ["level.won", "level.lost"], run = 3 };

        Receipt? receipt = Complete(HttpUtils.HttpReq<Receipt>(server.Url + "p1", HttpMethod.Post, batch, 5000, name: "Beacons"));
        // A string is taken as the finished body. Serialized again it would arrive in quotes with
        // its own quotes escaped; here even the space after the colon survives.
        Complete(HttpUtils.HttpReq<string>(server.Url + "p1", HttpMethod.Post, "{\"raw\": true}", 5000));

        Assert.Equal(2, receipt?.accepted);
        Assert.Equal("ok", receipt?.note);
        Assert.Collection(
            server.Requests,
            first =>
            {
                Assert.Equal("POST", first.Method);
                Assert.Equal("{\"events\":[\"level.won\",\"level.lost\"],\"run\":3}", first.Body);
                Assert.Equal("application/json", first.Headers["Content-Type"]);
            },
            second => Assert.Equal("{\"raw\": true}", second.Body));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"stored\":5}")]
    [InlineData("null")]
    public void TheUntypedRequestAcceptsAnEmptyOrJsonBody(string body)
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(200, body));

        Task sent = HttpUtils.HttpReq(server.Url + "p1", HttpMethod.Post, new Batch(), 5000, "Beacons");
        _host.RunUntil(() => sent.IsCompleted);

        // IsCompleted is also true for a failed task, so success is checked on its own. An empty
        // body is not valid JSON, yet it must pass here because the caller asked for no result.
        Assert.True(sent.IsCompletedSuccessfully);
    }

    [Fact]
    public void ABodyThatIsNotJsonFailsAJsonRequestWithTheReadersErrorAndAWarning()
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(200, "<html>maintenance</html>"));

        // The status is 200, so only the body can fail these requests: "<" cannot begin a JSON
        // value. The untyped request has to read its body too, or the second one would succeed.
        Exception typed = Failure(HttpUtils.HttpReq<JsonObject>(server.Url + "geo", timeoutMs: 10000));
        Exception untyped = Failure(HttpUtils.HttpReq(server.Url + "p1", HttpMethod.Post, new Batch(), 5000));

        Assert.IsAssignableFrom<JsonException>(typed);
        Assert.IsAssignableFrom<JsonException>(untyped);
        Assert.Single(_log.LinesContaining("Failed to send request to " + server.Url + "geo: System.Text.Json.JsonException"));
        // The same host again: counted, not logged in full.
        Assert.Single(_log.LinesContaining(" keep failing: 2 failures in a row, the last: System.Text.Json.JsonException"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnErrorStatusFails_WithAWarningUnlessTheCallerExpectsIt(bool expected)
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(404, "not here"));
        string url = server.Url + "mab/goal";

        // An expected status still fails the request with the same exception; expectedCodes only
        // decides whether a warning is logged.
        Exception error = Failure(HttpUtils.HttpReq<string>(url, timeoutMs: 5000, expectedCodes: expected ? new HashSet<long> { 404 } : null));

        HttpRequestException http = Assert.IsType<HttpRequestException>(error);
        Assert.Equal(404, http.ResponseCode);
        Assert.Equal(url, http.Url);
        Assert.StartsWith("HTTP error (responseCode: 404, reqDuration: ", http.Message);
        List<(LogKind Kind, string Message)> warnings = _log.LinesContaining("Failed to send request to " + url);
        if (expected)
        {
            Assert.Empty(warnings);
        }
        else
        {
            (LogKind kind, string message) = Assert.Single(warnings);
            Assert.Equal(LogKind.Warning, kind);
            // The cause is in the message; a stack trace would repeat at every attempt.
            Assert.Equal($"Failed to send request to {url}: {http}", message);
        }
    }

    [Fact]
    public void AnExpectedStatusDoesNotSilenceOtherStatuses()
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(500, "broken"));

        // The set holds 404 and the server answers 500, so the warning must still appear.
        Exception error = Failure(HttpUtils.HttpReq<string>(server.Url, timeoutMs: 5000, expectedCodes: new HashSet<long> { 404 }));

        Assert.Equal(500, Assert.IsType<HttpRequestException>(error).ResponseCode);
        Assert.Single(_log.LinesContaining("Failed to send request to " + server.Url));
    }

    [Fact]
    public void AServerThatNeverAnswersFailsWithANetworkErrorAfterAOneSecondTimeout()
    {
        TcpListener silent = LoopbackPorts.Silent();
        try
        {
            string url = $"http://127.0.0.1:{silent.Port()}/";

            Exception error = Failure(HttpUtils.HttpReq<JsonObject>(url, timeoutMs: 1000, name: "Geo"));

            HttpRequestException http = Assert.IsType<HttpRequestException>(error);
            // Response code 0 means that no HTTP status was received.
            Assert.StartsWith("Network error: timed out (responseCode: 0, ", http.Message);
            Assert.Equal(WebRequestFailure.TimedOut, http.Failure);
            Assert.Equal(0, http.ResponseCode);
            // The time-out never ends a request early; how late it ends depends on the machine's load.
            Assert.True(http.ReqDurationMs >= 900, $"the request ended after {http.ReqDurationMs} ms");
            Assert.Single(_log.LinesContaining("Failed to send request to " + url));
        }
        finally
        {
            silent.Stop();
        }
    }

    /// <summary>
    /// The milliseconds are cut to whole seconds: 500 gives 0 and -3000 gives -3, both meaning no
    /// time-out, while 1999 gives 1 and so does end the request.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(0, true)]
    [InlineData(-3000, true)]
    [InlineData(1999, false)]
    public void ATimeoutCountsInWholeSeconds_AndBelowOneSecondMeansNone(int timeoutMs, bool answered)
    {
        if (answered)
        {
            // Later than a one-second time-out would wait; without a time-out the request waits however long it takes.
            using var server = new LoopbackHttpServer(_ => CannedReply.Text(200, "late", delayMs: 1500));
            Assert.Equal("late", Complete(HttpUtils.HttpReq<string>(server.Url, timeoutMs: timeoutMs)));
            return;
        }

        // A server that never answers: only the time-out can end the request, however fast or slow the machine.
        TcpListener silent = LoopbackPorts.Silent();
        try
        {
            // The task is started here but makes progress only when Failure steps the host.
            Task<string?> request = HttpUtils.HttpReq<string>($"http://127.0.0.1:{silent.Port()}/", timeoutMs: timeoutMs);
            Assert.StartsWith("Network error", Assert.IsType<HttpRequestException>(Failure(request)).Message);
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void AHostThatDoesNotAnswerFailsWithANetworkError_AndNeitherTheMessageNorTheLogShowsTheQueryValues()
    {
        // Nothing listens on a free port, so the connection is refused at once and the request
        // does not have to wait for its time-out.
        int port = LoopbackPorts.Free();
        string url = $"http://127.0.0.1:{port}/config/settings.json?device_id=abc123&env=dev";

        Exception error = Failure(HttpUtils.HttpReq<string>(url, timeoutMs: 5000, name: "RemoteConfig"));

        HttpRequestException http = Assert.IsType<HttpRequestException>(error);
        Assert.Equal(url, http.Url);
        Assert.Equal(0, http.ResponseCode);
        Assert.Equal(WebRequestFailure.Refused, http.Failure);
        // The duration differs from run to run, so the expected text takes it from the error
        // itself, in the invariant culture to get a decimal point.
        string duration = http.ReqDurationMs.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(
            $"Network error: connection refused (responseCode: 0, reqDuration: {duration}, url: http://127.0.0.1:{port}/config/settings.json)",
            http.Message);
        // The two texts shorten the address differently: the log line keeps the query's names with
        // empty values, and the error's message drops the query.
        Assert.Single(_log.LinesContaining($"Failed to send request to http://127.0.0.1:{port}/config/settings.json?device_id=&env=: {http}"));
        // Searches the log for the device id itself, so a line of any other wording that showed it
        // would fail the test as well.
        Assert.Empty(_log.LinesContaining("abc123"));
    }

    /// <summary>
    /// The task is complete when Result is read, so this does not block. If the request failed,
    /// Result throws and the test fails with the cause.
    /// </summary>
    private T? Complete<T>(Task<T?> task)
    {
        _host.RunUntil(() => task.IsCompleted);
        return task.Result;
    }

    /// <summary>
    /// A cancelled task is complete but not faulted, so it fails the assertion. Task.Exception is
    /// an AggregateException; the error the request threw is the one inside.
    /// </summary>
    private Exception Failure(Task task)
    {
        _host.RunUntil(() => task.IsCompleted);
        Assert.True(task.IsFaulted, "the request should have failed");
        return task.Exception!.InnerException!;
    }

    /// <summary>
    /// Field names and their order become the JSON body, as in {"events":[...],"run":3}, so
    /// renaming or reordering them breaks the expected text. They are public fields, which
    /// System.Text.Json leaves out unless its options include them.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Wire names")]
    public sealed class Batch
    {
        public string[] events = [];
        public int run;
    }

    /// <summary>
    /// Filled from the server's reply by field name. Like Batch it has fields and no properties, so
    /// it checks that fields are also read.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Wire names")]
    public sealed class Receipt
    {
        public int accepted;
        public string? note;
    }
}
