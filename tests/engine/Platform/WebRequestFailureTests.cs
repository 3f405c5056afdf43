/*
 * Checks that each kind of server failure ends a web request with its own cause, and that an HTTP
 * error status is not such a failure. UrlOf turns a scenario's name into a URL, starting a
 * misbehaving local server where one is needed and adding it to a shared list. The test then sends
 * the request, runs the headless host until the operation is done, and inspects the result.
 * Dispose stops the listed servers before the host.
 */
using System.Net.Sockets;
using System.Text;

using Gridmoor.TestSupport;

namespace Vantor.Tests;

/// <summary>Each way a server can fail a request ends it with its own named cause, never an unnamed error.</summary>
public sealed class WebRequestFailureTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });
    /// <summary>
    /// Filled by UrlOf and Serve, because these servers must outlive the method that starts them.
    /// </summary>
    private readonly List<IDisposable> _servers = [];

    public void Dispose()
    {
        _servers.ForEach(static s => s.Dispose());
        _host.Dispose();
    }

    // A status only where a response head arrived before the failure.
    [Theory]
    [InlineData("nothing listens", WebRequestFailure.Refused, 0)]
    [InlineData("accepts and never answers", WebRequestFailure.TimedOut, 0)]
    [InlineData("stops in the middle of the body", WebRequestFailure.TimedOut, 200)]
    [InlineData("answers with another protocol", WebRequestFailure.NotHttp, 0)]
    [InlineData("closes without an answer", WebRequestFailure.ConnectionClosed, 0)]
    [InlineData("speaks plain http to an https request", WebRequestFailure.Tls, 0)]
    [InlineData("sends endless headers", WebRequestFailure.TooLarge, 0)]
    public void TheFailureNamesItsCause(string server, WebRequestFailure cause, long status)
    {
        // The short time-out ends the two scenarios in which the server goes quiet; without it
        // they would hold up the run.
        using var request = new WebRequest(UrlOf(server)) { Timeout = 1 };

        WebRequestOperation operation = request.SendWebRequest();
        _host.RunUntil(() => operation.IsDone);

        Assert.True(request.IsNetworkError, request.Error);
        Assert.False(request.IsHttpError);
        Assert.Equal(cause, request.Failure);
        Assert.Equal(status, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        // Holds even for the server that stops midway: its partial body is not handed out.
        Assert.True(request.ResponseBytes.IsEmpty);
    }

    [Fact]
    public void AnAnswerIsNoFailure_WhateverItsStatus()
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(503, "later"));
        using var request = new WebRequest(server.Url);

        WebRequestOperation operation = request.SendWebRequest();
        _host.RunUntil(() => operation.IsDone);

        Assert.Equal(WebRequestFailure.None, request.Failure);
        Assert.True(request.IsHttpError);
        // The five bytes of "later": the body of an error answer is still downloaded.
        Assert.Equal(5, request.DownloadedBytes);
    }

    /// <summary>
    /// The names must match the test's inline data exactly; an unknown one throws, so a typing
    /// mistake cannot pass as a failed request.
    /// </summary>
    private string UrlOf(string server)
    {
        switch (server)
        {
            case "nothing listens":
                return $"http://127.0.0.1:{LoopbackPorts.Free()}/config";
            case "accepts and never answers":
                TcpListener silent = LoopbackPorts.Silent();
                _servers.Add(new Stopping(silent));
                return $"http://127.0.0.1:{silent.Port()}/geo";
            case "stops in the middle of the body":
                return Serve(static async (_, stream, stop) =>
                {
                    await RawTcpServer.WriteHeadAsync(stream, "200 OK", "Content-Length: 100");
                    // Six of the 100 announced bytes, after which the connection stays open.
                    // Closing it here would end the request as a lost connection instead of a
                    // time-out.
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("{\"cc\":"), stop);
                    await UntilTheClientLeaves(stream, stop);
                });
            case "answers with another protocol":
                return Serve(static (_, stream, _) => stream.WriteAsync(Encoding.ASCII.GetBytes("SSH-2.0-OpenSSH_9.6\r\n")).AsTask());
            case "closes without an answer":
                // Returning at once ends the exchange with nothing written.
                return Serve(static (_, _, _) => Task.CompletedTask);
            case "speaks plain http to an https request":
                var plain = new LoopbackHttpServer(_ => CannedReply.Text(200, "plain"));
                _servers.Add(plain);
                // Only the scheme changes, so the client begins a TLS handshake with a server that
                // answers in plain HTTP.
                return plain.Url.Replace("http://", "https://", StringComparison.Ordinal);
            case "sends endless headers":
                return Serve(static async (_, stream, _) =>
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\n"));
                    // Each header is 1012 bytes, so the loop could send about 10 MB. The blank
                    // line that ends a head never comes, which is why the expected status is 0
                    // despite the "200 OK" line.
                    byte[] header = Encoding.ASCII.GetBytes("X-Filler: " + new string('x', 1000) + "\r\n");
                    // Far past the client's header limit; the client hangs up long before the end.
                    for (int i = 0; i < 10_000; i++)
                    {
                        await stream.WriteAsync(header);
                    }
                });
            default:
                throw new ArgumentOutOfRangeException(nameof(server), server, "no such server");
        }
    }

    private string Serve(Func<RawRequest, Stream, CancellationToken, Task> serve)
    {
        var server = new RawTcpServer(serve);
        _servers.Add(server);
        return server.Url + "path";
    }

    // Holds the connection open until the client closes it (its time-out) or the test ends.
    private static async Task UntilTheClientLeaves(Stream stream, CancellationToken stop)
    {
        byte[] scratch = new byte[256];
        // A read of 0 bytes means the client has closed its side; whatever it sends before that is
        // discarded.
        while (await stream.ReadAsync(scratch, stop) > 0)
        {
        }
    }

    /// <summary>
    /// Lets a bare listener sit in the same list as the servers, with disposal stopping it.
    /// </summary>
    private sealed class Stopping(TcpListener listener) : IDisposable
    {
        public void Dispose() => listener.Stop();
    }
}
