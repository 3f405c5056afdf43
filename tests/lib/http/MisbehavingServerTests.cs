/*
 * Builds a misbehaving server for each case, sends it one request through HttpUtils and checks the
 * cause in the exception and the log. ServerAnswering turns the case's text into a running server
 * and returns its address, and Serve starts the raw ones. Both put what they start into _servers,
 * which Dispose stops before the log and the host go. Flooding writes an endless-looking body on
 * the server's side and shares a FloodReport with the test, which reads from it how much was sent.
 */
using System.Net.Sockets;
using System.Text;

using Gridmoor.TestSupport;

using Vantor;

using static Plovix.Plovlib.Tests.AsyncUtilsTestHost;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// Servers on 127.0.0.1 that answer the way broken or hostile ones do: every request fails with its cause named,
/// in its error and in the one warning, and nothing the server sends is read past the request's limit.
/// </summary>
public sealed class MisbehavingServerTests : IDisposable
{
    /// <summary>
    /// 67,108,864 bytes, 4096 times the 16384 bytes the requests here allow.
    /// </summary>
    private const int Flood = 64 * 1024 * 1024;

    private readonly HeadlessHost _host = Start();
    private readonly PlatformLog _log = new();
    private readonly List<IDisposable> _servers = [];

    public void Dispose()
    {
        _servers.ForEach(static s => s.Dispose());
        _log.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData("an oversized body", WebRequestFailure.TooLarge, "Response too large (the limit is 16384 bytes)")]
    [InlineData("a redirect to another host", WebRequestFailure.RedirectRefused, "Network error: redirect to an address that is not allowed")]
    [InlineData("a hang", WebRequestFailure.TimedOut, "Network error: timed out")]
    [InlineData("a reply that is not HTTP", WebRequestFailure.NotHttp, "Network error: not an HTTP answer")]
    public void EachFailureIsWarnedOnceWithItsCause(string answer, WebRequestFailure cause, string reason)
    {
        string url = ServerAnswering(answer) + "geo";

        // The one-second time-out is what ends the hang; the other answers fail by themselves.
        Task<string?> request = HttpUtils.HttpReq<string>(url, timeoutMs: 1000, name: "FetchGeo", maxResponseBytes: ResponseLimits.Geolocation);
        _host.RunUntil(() => request.IsCompleted);

        // Had the request succeeded, Exception would be null and IsType would fail with a clear
        // message instead of a null reference.
        HttpRequestException error = Assert.IsType<HttpRequestException>(request.Exception?.InnerException);
        Assert.Equal(cause, error.Failure);
        // With the bracket included, the whole reason has to match, not just its beginning.
        Assert.StartsWith(reason + " (responseCode: ", error.Message);
        (LogKind kind, string warning) = Assert.Single(_log.LinesContaining("Failed to send request to " + url));
        Assert.Equal(LogKind.Warning, kind);
        Assert.Contains(reason, warning);
    }

    [Fact]
    public void AnOversizedBodyStopsTheTransferLongBeforeTheServerIsDone()
    {
        var flood = new FloodReport();
        using var server = new RawTcpServer((_, stream, stop) => Flooding(stream, flood, stop));

        Task<string?> request = HttpUtils.HttpReq<string>(server.Url, timeoutMs: 5000, maxResponseBytes: ResponseLimits.Geolocation);
        _host.RunUntil(() => request.IsCompleted);

        Assert.Equal(WebRequestFailure.TooLarge, Assert.IsType<HttpRequestException>(request.Exception?.InnerException).Failure);
        // The client hung up: the server's writes failed with far less sent than it meant to (what it did send is
        // the limit plus what the sockets' buffers took in).
        _host.RunUntil(() => flood.Ended);
        Assert.True(flood.Sent < Flood / 4, $"{flood.Sent} bytes were taken off the server");
    }

    /// <summary>
    /// Each address returned ends with a slash, so the caller can append its path.
    /// </summary>
    private string ServerAnswering(string answer)
    {
        switch (answer)
        {
            case "an oversized body":
                return Serve(static (_, stream, stop) => Flooding(stream, new FloodReport(), stop));
            case "a redirect to another host":
                // Names under .invalid never resolve, so a client that did follow the redirect
                // would fail with another cause than RedirectRefused.
                return Serve(static (_, stream, _) => RawTcpServer.WriteHeadAsync(
                    stream, "302 Found", "Location: http://gridmoor.invalid:8040/geo", "Content-Length: 0"));
            case "a hang":
                TcpListener silent = LoopbackPorts.Silent();
                // Put into the list so that the listener stays open during the request and is
                // stopped with the other servers.
                _servers.Add(new Stopping(silent));
                return $"http://127.0.0.1:{silent.Port()}/";
            case "a reply that is not HTTP":
                // A greeting line of another protocol, where an HTTP client looks for a status
                // line.
                return Serve(static (_, stream, stop) => stream.WriteAsync(Encoding.ASCII.GetBytes("SSH-2.0-OpenSSH_9.6\r\n"), stop).AsTask());
            default:
                // A misspelt case fails here with its own text and does not run against the wrong
                // server.
                throw new ArgumentOutOfRangeException(nameof(answer), answer, "no such answer");
        }
    }

    private string Serve(Func<RawRequest, Stream, CancellationToken, Task> serve)
    {
        var server = new RawTcpServer(serve);
        _servers.Add(server);
        return server.Url;
    }

    // An answer without a length that would go on for 64 MB; reports how much of it the client took.
    private static async Task Flooding(Stream stream, FloodReport report, CancellationToken stop)
    {
        try
        {
            // With no Content-Length the body ends only when the connection closes, so the client
            // cannot refuse it from the head and has to count while it reads.
            await RawTcpServer.WriteHeadAsync(stream, "200 OK", "Connection: close");
            byte[] piece = Encoding.ASCII.GetBytes(new string(' ', 16 * 1024));
            while (report.Sent < Flood)
            {
                await stream.WriteAsync(piece, stop);
                // Counted after the write has finished, so a piece whose write failed is not
                // included.
                report.Add(piece.Length);
            }
        }
        finally
        {
            // Runs too when a write throws because the client hung up or the server is stopping;
            // without it the test would wait for Ended in vain.
            report.End();
        }
    }

    /// <summary>
    /// Written by the server's task and read by the test's thread at the same time, hence the
    /// interlocked and volatile access. Once Ended is true, Sent no longer changes.
    /// </summary>
    private sealed class FloodReport
    {
        private long _sent;
        private int _ended;

        public long Sent => Interlocked.Read(ref _sent);

        public bool Ended => Volatile.Read(ref _ended) == 1;

        public void Add(int bytes) => Interlocked.Add(ref _sent, bytes);

        public void End() => Volatile.Write(ref _ended, 1);
    }

    private sealed class Stopping(TcpListener listener) : IDisposable
    {
        public void Dispose() => listener.Stop();
    }
}
