/*
 * Exercises a web request from start to finish against loopback servers: what is sent, how
 * success, HTTP errors and network errors differ, and when the outcome becomes visible. A request
 * is started with SendWebRequest, and its operation completes only while the headless host steps
 * frames, so most tests go through Send, which steps until the operation is done. Tests of
 * timeouts and aborts use a listener that never answers. The recorder journal is shared static
 * state and is cleared before each test.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;

using Gridmoor.TestSupport;

namespace Vantor.Tests;

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });
    /// <summary>
    /// Read while the test object is built, on the thread that later steps the host; the completion
    /// handler has to run on this same thread.
    /// </summary>
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// The journal is static, so entries from an earlier test would otherwise still be in it.
    /// </summary>
    public WebRequestTests() => StepRecorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheOutcomeArrivesOnTheMainThreadAtTheUpdateStep()
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(200, "héllo"));
        new GameObject("x").AddComponent<PlainRecorder>();
        // Takes the recorder through its first frame before the request starts.
        _host.Step();
        using var request = new WebRequest(server.Url + "greeting");
        WebRequestOperation operation = request.SendWebRequest();
        int completedOn = -1;
        operation.Completed += _ =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            StepRecorder.Journal.Add("completed");
        };

        // The answer is in long before this, but only a frame hands it over.
        Eventually.Holds(() => server.Requests.Count == 1, "the server got the request");
        // Gives the reply time to arrive after the server has logged the request. No frame runs
        // meanwhile, so the operation must still be open.
        Thread.Sleep(200);
        Assert.False(operation.IsDone);

        // Leaves only the frames stepped from here on, so the neighbours of "completed" come from
        // the frame that delivered it.
        StepRecorder.Journal.Clear();
        _host.RunUntil(() => operation.IsDone);

        Assert.Equal(_mainThreadId, completedOn);
        // Completion has to fall between Update and LateUpdate of one frame, so the entries
        // directly before and after it are checked.
        int completed = StepRecorder.Journal.LastIndexOf("completed");
        Assert.Equal("PlainRecorder.Update", StepRecorder.Journal[completed - 1]);
        Assert.Equal("PlainRecorder.LateUpdate", StepRecorder.Journal[completed + 1]);
        Assert.True(request.IsDone);
        Assert.Equal(200, request.ResponseCode);
        // Compared as bytes: "é" takes two in UTF-8, so the body is six bytes long for five
        // characters.
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), request.ResponseBytes.ToArray());
        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Null(request.Error);
    }

    [Fact]
    public void APostCarriesItsMethodBodyAndHeaders()
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(201, ""));
        using var request = new WebRequest(server.Url + "p1?x=1", "POST") { UploadData = Encoding.UTF8.GetBytes("{\"a\":1}") };
        request.SetRequestHeader("Content-Type", "text/plain");
        // Header names ignore case, so this replaces the value set above instead of adding a
        // second one.
        request.SetRequestHeader("content-type", "application/json");
        request.SetRequestHeader("X-Batch", "7");

        Send(request);

        RecordedRequest seen = Assert.Single(server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/p1?x=1", seen.PathAndQuery);
        Assert.Equal("{\"a\":1}", seen.Body);
        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Equal("7", seen.Headers["X-Batch"]);
        Assert.Equal(201, request.ResponseCode);
        Assert.True(request.ResponseBytes.IsEmpty);
    }

    [Fact]
    public void AGetWithoutABodyStillCarriesAContentType()
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(200, "ok"));
        using var request = new WebRequest(server.Url);
        // No UploadData is set, yet the header must still reach the server although there is no
        // body for it to describe.
        request.SetRequestHeader("Content-Type", "application/json");

        Send(request);

        RecordedRequest seen = Assert.Single(server.Requests);
        Assert.Equal("GET", seen.Method);
        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Equal("", seen.Body);
    }

    [Fact]
    public void AnErrorStatusIsAnHttpErrorWithItsBodyKept()
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(404, "no such level"));
        using var request = new WebRequest(server.Url + "levels/99");

        Send(request);

        // The two error flags exclude each other: a 404 means the server was reached, so only the
        // HTTP flag is set and the body stays readable.
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(404, request.ResponseCode);
        Assert.Equal("no such level", Encoding.UTF8.GetString(request.ResponseBytes.Span));
        Assert.Contains("404", request.Error);
    }

    [Fact]
    public void AClosedPortIsANetworkErrorWithoutAStatus()
    {
        // Nothing listens on a free port, so the connection fails before any status exists, and
        // the response code stays 0.
        using var request = new WebRequest($"http://127.0.0.1:{LoopbackPorts.Free()}/config");

        Send(request);

        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal(0, request.ResponseCode);
        Assert.True(request.ResponseBytes.IsEmpty);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void ARequestToAServerThatNeverAnswersEndsAtItsTimeout()
    {
        TcpListener silent = LoopbackPorts.Silent();
        try
        {
            // The timeout is in seconds, as the lower bound of 900 ms below shows.
            using var request = new WebRequest($"http://127.0.0.1:{silent.Port()}/geo") { Timeout = 1 };
            var clock = Stopwatch.StartNew();

            Send(request);

            Assert.True(request.IsNetworkError);
            Assert.Equal(WebRequestFailure.TimedOut, request.Failure);
            Assert.Equal("Request timeout", request.Error);
            // Guards against giving up too early. The bound sits 100 ms under the timeout to allow
            // for timer inaccuracy, and there is no upper bound, so a slow machine doesn't fail
            // the test.
            Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(900), $"ended after {clock.ElapsedMilliseconds} ms");
        }
        finally
        {
            // Runs even when an assertion fails, so the port is released.
            silent.Stop();
        }
    }

    [Fact]
    public void AbortingOrDisposingARequestInFlightEndsItAsANetworkError()
    {
        TcpListener silent = LoopbackPorts.Silent();
        try
        {
            // Neither request is in a using statement, because disposing one of them in flight is
            // part of what is tested.
            var aborted = new WebRequest($"http://127.0.0.1:{silent.Port()}/a");
            var disposed = new WebRequest($"http://127.0.0.1:{silent.Port()}/b");
            WebRequestOperation first = aborted.SendWebRequest();
            WebRequestOperation second = disposed.SendWebRequest();

            aborted.Abort();
            disposed.Dispose();
            // Both operations still have to finish through the frame loop, even the one whose
            // request is already disposed.
            _host.RunUntil(() => first.IsDone && second.IsDone);

            Assert.True(aborted.IsNetworkError);
            Assert.Equal("Request aborted", aborted.Error);
            // The outcome of a disposed request remains readable, and it matches that of an
            // aborted one.
            Assert.True(disposed.IsNetworkError);
            Assert.Equal("Request aborted", disposed.Error);
            Assert.Equal(WebRequestFailure.Aborted, aborted.Failure);
            aborted.Dispose();
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void AHandlerAddedAfterCompletionRunsAtOnce()
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(200, "ok"));
        using var request = new WebRequest(server.Url);
        WebRequestOperation operation = Send(request);
        WebRequestOperation? heard = null;

        // The operation is already done, so the handler runs inside this subscription; no further
        // frame is stepped before the check.
        operation.Completed += o => heard = o;

        Assert.Same(operation, heard);
        Assert.Same(request, operation.Request);
    }

    [Theory]
    [InlineData("config/settings.json")]
    [InlineData("ftp://127.0.0.1/settings.json")]
    [InlineData("not an address")]
    public void OnlyAbsoluteHttpAddressesAreAccepted(string url)
    {
        // The constructor itself refuses the address, and the message quotes it so the caller can
        // find the bad setting.
        ArgumentException error = Assert.Throws<ArgumentException>(() => new WebRequest(url));
        Assert.Contains(url, error.Message);
    }

    [Fact]
    public void MisuseFailsClearly()
    {
        using var request = new WebRequest("http://127.0.0.1:1/");

        Assert.Throws<ArgumentOutOfRangeException>(() => request.Timeout = -1);
        // A line break in a value would end the header and start another one, here X-Injected.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-Note", "a\r\nX-Injected: 1"));
        // Aborting before sending has no lasting effect: the send on the next line is still
        // accepted.
        request.Abort();
        request.SendWebRequest();
        // A request can be sent once only, even while the first send is still unfinished.
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
    }

    [Fact]
    public void SendingNeedsARunningEngine()
    {
        // Stops the engine before the request exists. The test's own Dispose calls this again
        // afterwards, so the host has to bear being disposed twice.
        _host.Dispose();
        using var request = new WebRequest("http://127.0.0.1:1/");

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
        Assert.Contains("No frame loop", error.Message);
    }

    private WebRequestOperation Send(WebRequest request)
    {
        // Must run on the test's thread, since stepping the host is what completes the operation.
        WebRequestOperation operation = request.SendWebRequest();
        _host.RunUntil(() => operation.IsDone);
        return operation;
    }
}
