/*
 * Checks how a web request enforces its limit on the response body, using a raw local server that
 * can announce a length or just keep sending. Each test starts a server whose handler is SendBody,
 * points a request at it, and lets Send run the headless host until the operation is done. An
 * announced length over the limit fails at once, while an unannounced body is counted as it
 * arrives.
 */
using System.Globalization;

using Gridmoor.TestSupport;

namespace Vantor.Tests;

/// <summary>A response body is read up to the request's limit and no further, however much the server sends.</summary>
public sealed class WebRequestBodyLimitTests : IDisposable
{
    private const int Limit = 64 * 1024;
    /// <summary>
    /// 64 MiB, 1024 times the limit, so a client that failed to stop would show it clearly in its
    /// byte count.
    /// </summary>
    private const int Flood = 64 * 1024 * 1024;

    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, Limit)]
    [InlineData(false, Limit)]
    [InlineData(false, 0)]
    [InlineData(false, 3 * Limit / 2 - 1)]
    public void ABodyUpToTheLimitArrivesWhole(bool announced, int size)
    {
        // Raises the limit to the body's size when that is larger. The last case, 98303 bytes,
        // therefore sits exactly on its limit, while the empty body keeps the usual 65536.
        int limit = Math.Max(size, Limit);
        using var server = new RawTcpServer((_, stream, stop) => SendBody(stream, size, announced, stop));
        using var request = new WebRequest(server.Url) { MaxResponseBytes = limit };

        Send(request);

        Assert.Equal(WebRequestFailure.None, request.Failure);
        Assert.Equal(size, request.ResponseBytes.Length);
        // A negative index means that no byte differs from the '7' SendBody writes.
        Assert.True(request.ResponseBytes.Span.IndexOfAnyExcept((byte)'7') < 0, "the body is the bytes sent");
        Assert.Equal(size, request.DownloadedBytes);
    }

    [Fact]
    public void AnAnnouncedLengthOverTheLimitFailsBeforeAByteIsRead()
    {
        using var server = new RawTcpServer((_, stream, stop) => SendBody(stream, Flood, announced: true, stop));
        using var request = new WebRequest(server.Url) { MaxResponseBytes = Limit };

        Send(request);

        Assert.Equal(WebRequestFailure.TooLarge, request.Failure);
        Assert.True(request.IsNetworkError);
        // The head was read before the failure, so the status is kept although no body byte was
        // taken.
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(0, request.DownloadedBytes);
        Assert.True(request.ResponseBytes.IsEmpty);
        Assert.Contains(Limit.ToString(CultureInfo.InvariantCulture), request.Error);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(500)]
    public void AnEndlessBodyIsCutOffOneBytePastTheLimit(int status)
    {
        using var server = new RawTcpServer((_, stream, stop) => SendBody(stream, Flood, announced: false, stop, status));
        using var request = new WebRequest(server.Url) { MaxResponseBytes = Limit };

        Send(request);

        Assert.Equal(WebRequestFailure.TooLarge, request.Failure);
        Assert.Equal(status, request.ResponseCode);
        // One byte beyond the limit is what tells a body that is too long from one that just fits.
        // The bytes already read are not handed out, and an error status such as 500 gets the same
        // treatment.
        Assert.Equal(Limit + 1, request.DownloadedBytes);
        Assert.True(request.ResponseBytes.IsEmpty);
    }

    [Fact]
    public void TheLimitIsAtLeastOneByte()
    {
        using var request = new WebRequest("http://127.0.0.1:1/");

        Assert.Equal(WebRequest.DefaultMaxResponseBytes, request.MaxResponseBytes);
        Assert.Throws<ArgumentOutOfRangeException>(() => request.MaxResponseBytes = 0);
    }

    // Writes in pieces, so a client that stops reading ends the writing with an error long before the end.
    private static async Task SendBody(Stream stream, int size, bool announced, CancellationToken stop, int status = 200)
    {
        // Without a length the client knows the body has ended only when the connection closes.
        string[] headers = announced
            ? ["Content-Length: " + size.ToString(CultureInfo.InvariantCulture)]
            : ["Connection: close"];
        await RawTcpServer.WriteHeadAsync(stream, status.ToString(CultureInfo.InvariantCulture) + " Whatever", headers);
        byte[] piece = new byte[16 * 1024];
        piece.AsSpan().Fill((byte)'7');
        for (int sent = 0; sent < size; sent += piece.Length)
        {
            // The last piece is cut to what remains: 98303 bytes go out as five pieces of 16384
            // and one of 16383. A size of 0 never enters the loop.
            await stream.WriteAsync(piece.AsMemory(0, Math.Min(piece.Length, size - sent)), stop);
        }
    }

    private void Send(WebRequest request)
    {
        WebRequestOperation operation = request.SendWebRequest();
        // The operation is completed by running the host, so the assertions must wait for this
        // call to return.
        _host.RunUntil(() => operation.IsDone);
    }
}
