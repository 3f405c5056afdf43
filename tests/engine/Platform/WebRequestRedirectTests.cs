/*
 * Checks how web requests treat redirects: which addresses are followed, what becomes of the
 * method and body, and how a refused or endless chain is reported. Each test starts a raw TCP
 * server whose handler replies through Answer, then sends through Send or Post. Both step the
 * headless host until the operation is done, because completion is only handed over while frames
 * run. The servers record the requests they see, so the tests can tell a redirect that was
 * followed from one that was merely received.
 */
using Gridmoor.TestSupport;

namespace Vantor.Tests;

/// <summary>Redirects are followed only to addresses the host rule accepts, and only so many times.</summary>
public sealed class WebRequestRedirectTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://cdn.example.com/gridmoor/config.json", true)]
    [InlineData("http://127.0.0.1:8040/p1", true)]
    [InlineData("http://127.0.0.2/p1", true)]
    [InlineData("http://localhost:8040/", true)]
    [InlineData("http://[::1]:8040/", true)]
    [InlineData("http://10.0.0.1:8040/", false)]
    [InlineData("http://cdn.example.com/config.json", false)]
    [InlineData("ftp://127.0.0.1/config.json", false)]
    [InlineData("file:///etc/passwd", false)]
    public void TheHostRuleTakesHttpsAnywhereAndPlainHttpOnlyToThisMachine(string address, bool accepted)
    {
        Assert.Equal(accepted, WebHostRule.Accepts(new Uri(address)));
    }

    [Fact]
    public void ARedirectToThisMachineIsFollowed_AndAPostBecomesAGetUnlessTheStatusKeepsIt()
    {
        using var target = new RawTcpServer(static (_, stream, _) => Answer(stream, "200 OK", "arrived"));
        using var redirects = new RawTcpServer((request, stream, _) =>
        {
            // The path picks the status: 303 turns the POST into a GET without a body, 307 repeats
            // method and body unchanged.
            string status = request.Line.EndsWith("/303", StringComparison.Ordinal) ? "303 See Other" : "307 Temporary Redirect";
            return Answer(stream, status, "", "Location: " + target.Url + "moved");
        });

        using WebRequest seeOther = Post(redirects.Url + "303");
        using WebRequest temporary = Post(redirects.Url + "307");

        Assert.Equal(200, seeOther.ResponseCode);
        Assert.Equal("arrived"u8.ToArray(), seeOther.ResponseBytes.ToArray());
        Assert.Equal(200, temporary.ResponseCode);
        // Ordinal order puts "GET" before "POST", so the two checks don't depend on which redirect
        // arrived first.
        Assert.Collection(
            target.Requests.OrderBy(static r => r.Line, StringComparer.Ordinal),
            get => Assert.Equal(("GET /moved", ""), (get.Line, get.Body)),
            post => Assert.Equal(("POST /moved", "{\"batch\":1}"), (post.Line, post.Body)));
    }

    [Theory]
    [InlineData("http://gridmoor.invalid:8040/config?device_id=abc123")]
    [InlineData("ftp://127.0.0.1/config")]
    public void ARedirectToAnAddressTheRuleRefusesIsNotFollowed(string location)
    {
        using var server = new RawTcpServer((_, stream, _) => Answer(stream, "302 Found", "", "Location: " + location));
        using var request = new WebRequest(server.Url + "config");

        Send(request);

        // A refusal is a network error, yet the 302 that caused it stays readable as the response
        // code.
        Assert.Equal(WebRequestFailure.RedirectRefused, request.Failure);
        Assert.True(request.IsNetworkError);
        Assert.Equal(302, request.ResponseCode);
        // The error names the target only up to its "?", so the device id in the query stays out
        // of messages and logs.
        Assert.Contains(location.Split('?')[0], request.Error);
        Assert.DoesNotContain("abc123", request.Error);
        Assert.Single(server.Requests);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void RedirectsBeyondTheLimitFail(int maxRedirects, int requestsSeen)
    {
        // A relative address, resolved against the request's own.
        using var server = new RawTcpServer(static (_, stream, _) => Answer(stream, "301 Moved Permanently", "", "Location: /again"));
        using var request = new WebRequest(server.Url + "start") { MaxRedirects = maxRedirects };

        Send(request);

        // The first request is not counted as a redirect: a limit of 2 allows /start, /again and
        // /again, so three requests are seen, and the third 301 fails.
        Assert.Equal(WebRequestFailure.TooManyRedirects, request.Failure);
        Assert.Equal(301, request.ResponseCode);
        Assert.Equal(requestsSeen, server.Requests.Count);
        Assert.All(server.Requests.Skip(1), static r => Assert.Equal("GET /again", r.Line));
    }

    [Fact]
    public void ARedirectWithoutATargetIsTheAnswer()
    {
        using var server = new RawTcpServer(static (_, stream, _) => Answer(stream, "302 Found", "nowhere to go"));
        using var request = new WebRequest(server.Url);

        Send(request);

        // With no Location header there is nowhere to go, so the 302 is handed over as a normal
        // answer, body included.
        Assert.Equal(WebRequestFailure.None, request.Failure);
        Assert.Equal(302, request.ResponseCode);
        Assert.Equal("nowhere to go"u8.ToArray(), request.ResponseBytes.ToArray());
    }

    private static Task Answer(Stream stream, string status, string body, params string[] headers)
    {
        // Encoded first, because Content-Length counts bytes and not characters.
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body);
        return WriteAsync(stream, status, bytes, [.. headers, "Content-Length: " + bytes.Length]);
    }

    private static async Task WriteAsync(Stream stream, string status, byte[] body, string[] headers)
    {
        // The head has to be complete before the first body byte.
        await RawTcpServer.WriteHeadAsync(stream, status, headers);
        await stream.WriteAsync(body);
    }

    private WebRequest Post(string url)
    {
        // The request comes back finished, and the caller has to dispose it.
        var request = new WebRequest(url, "POST") { UploadData = "{\"batch\":1}"u8.ToArray() };
        Send(request);
        return request;
    }

    private void Send(WebRequest request)
    {
        WebRequestOperation operation = request.SendWebRequest();
        _host.RunUntil(() => operation.IsDone);
    }
}
