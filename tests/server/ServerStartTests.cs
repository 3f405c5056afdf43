/*
 * Drives the real server program from outside. The tests of a refused start and of the token's
 * secrecy run it as a ServerProcess with command-line options, then read the exception or the
 * collected output. The test of guessing uses RunningServer and its two HTTP clients. Each test
 * starts a server of its own, so failed logins counted in one don't use up the limit in another.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

using Gridmoor.TestSupport;

namespace Gridmoor.Server.Tests;

/// <summary>The server's program: it refuses an unsafe start, and what it writes never holds the operator token.</summary>
public sealed class ServerStartTests
{
    private const string Token = "a-token-that-must-never-be-written-9f3c";

    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://127.0.0.1:0;http://[::]:0")]
    public void ListeningBeyondLoopbackWithoutATokenEndsTheProgramWithTheReason(string listen)
    {
        using var folder = new TempFolder();

        // The constructor itself throws when the program ends early, so no server object is left
        // to dispose. The second address list mixes loopback with [::], which shows that one open
        // address among several is enough for the refusal.
        var error = Assert.Throws<InvalidOperationException>(() => new ServerProcess("--Listen", listen, "--DataFolder", folder.Path));

        Assert.Contains("set OperatorToken first", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheTokenIsNeitherLoggedNorSentBack_WhetherItIsPresentedRightOrWrong()
    {
        using var folder = new TempFolder();
        using var server = new ServerProcess("--Listen", "http://127.0.0.1:0", "--DataFolder", folder.Path, "--OperatorToken", Token);
        // Redirects aren't followed, because the test needs the login's own answer: a followed
        // redirect would hide both its status and its Set-Cookie header.
        using var client = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(server.Url + "/") };

        using HttpResponseMessage wrong = await client.PostAsync("login", new StringContent("token=" + Token + "x", Encoding.UTF8, "application/x-www-form-urlencoded"));
        using HttpResponseMessage right = await client.PostAsync("login", new StringContent("token=" + Token, Encoding.UTF8, "application/x-www-form-urlencoded"));
        // The token is right and only the body is bad, so the 400 expected below, rather than a
        // 401, shows that the request got past the token check.
        using var upload = new HttpRequestMessage(HttpMethod.Put, "admin/files/gridmoor-3d/levels.json") { Content = new StringContent("not json") };
        upload.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        using HttpResponseMessage refused = await client.SendAsync(upload);
        // The process is ended before its output is searched, so the search comes after its last
        // write.
        server.Kill();

        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.Equal(HttpStatusCode.Redirect, right.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        string cookie = Assert.Single(right.Headers.GetValues("Set-Cookie"));
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        // The wrong guess was the token with an "x" added, so an echo or log entry of that guess
        // would contain the token too and be found.
        string everything = server.Output + cookie + await wrong.Content.ReadAsStringAsync() + await refused.Content.ReadAsStringAsync();
        // Shows that output was really captured; with an empty capture the next check would pass
        // without proving anything.
        Assert.Contains("Now listening on", server.Output, StringComparison.Ordinal);
        Assert.DoesNotContain(Token, everything, StringComparison.Ordinal);
    }

    [Fact]
    public async Task GuessesAtTheTokenFromOneAddressAreCutOffAfterTheLimit()
    {
        await using RunningServer server = await RunningServer.Start();

        var statuses = new List<HttpStatusCode>();
        // The "<=" sends one request more than the limit: a limit of 5 would give i from 0 to 5,
        // five answers of 401 and a sixth of 429.
        for (int i = 0; i <= Http.OperatorToken.TriesPerMinute; i++)
        {
            using HttpResponseMessage response = await server.Client.PostAsync("login", new StringContent("token=guess" + i, Encoding.UTF8, "application/x-www-form-urlencoded"));
            statuses.Add(response.StatusCode);
        }

        Assert.All(statuses[..^1], static s => Assert.Equal(HttpStatusCode.Unauthorized, s));
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
        using HttpResponseMessage withTheToken = await server.Operator.GetAsync("admin/beacons");
        // The operator's client is cut off as well, on another path than the login form, so the
        // limit goes by address and not by what is presented.
        Assert.Equal(HttpStatusCode.TooManyRequests, withTheToken.StatusCode);
    }
}
