/*
 * Sends requests through HttpUtils to loopback servers that fail on purpose, then counts the lines
 * in the platform log. Run steps the host until one request is complete, so requests go strictly
 * one after another and the failure counts are exact. It ignores the outcome, which lets a failed
 * request pass without ending the test.
 */
using System.Text.RegularExpressions;

using Gridmoor.TestSupport;

using Vantor;

using static Plovix.Plovlib.Tests.AsyncUtilsTestHost;

namespace Plovix.Plovlib.Tests;

/// <summary>A host that keeps failing fills the log with one warning and a count, not a line per attempt.</summary>
public sealed class FailingHostLogTests : IDisposable
{
    private readonly HeadlessHost _host = Start();
    private readonly PlatformLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void AFailingHostIsWarnedOnce_ThenCountedAtEachDoubling_AndItsRecoveryIsLogged()
    {
        int answered = 0;
        // The first nine requests get a 500 and the tenth a 200. The count is interlocked because
        // the server may answer on another thread.
        using var server = new LoopbackHttpServer(_ => Interlocked.Increment(ref answered) <= 9 ? CannedReply.Text(500, "down") : CannedReply.Text(200, "up"));

        for (int attempt = 0; attempt < 9; attempt++)
        {
            // The address differs at each attempt, yet all count for one host; the warning shows
            // the name run_id without its value.
            Run(HttpUtils.HttpReq<string>(server.Url + "p1?run_id=" + attempt));
        }

        Run(HttpUtils.HttpReq<string>(server.Url + "p1"));

        string host = server.Url.TrimEnd('/');
        Assert.Single(_log.LinesContaining("Failed to send request to " + server.Url + "p1?run_id=: "));
        // Of nine failures, number 1 gets the full warning and numbers 2, 4 and 8 a count line; 3,
        // 5, 6, 7 and 9 add nothing.
        Assert.Equal(
            ["2", "4", "8"],
            _log.LinesContaining($"Requests to {host} keep failing: ").Select(static l => Regex.Match(l.Message, @"keep failing: (\d+) failures").Groups[1].Value));
        Assert.All(_log.LinesContaining(" keep failing: "), static l => Assert.Contains("HTTP error (responseCode: 500", l.Message));
        Assert.Single(_log.LinesContaining($"Requests to {host} are answered again after 9 failures"));
    }

    [Fact]
    public void EachHostHasItsOwnCount_AndAnExpectedStatusEndsARun()
    {
        using var down = new LoopbackHttpServer(_ => CannedReply.Text(503, "down"));
        using var missing = new LoopbackHttpServer(_ => CannedReply.Text(403, "no file"));
        var forbidden = new HashSet<long> { 403 };

        Run(HttpUtils.HttpReq<string>(down.Url));
        Run(HttpUtils.HttpReq<string>(missing.Url));
        // A 403 the caller expects counts as an answer, so this host goes failure, answer,
        // failure. Its count never reaches 2, which is why no "keep failing" line appears.
        Run(HttpUtils.HttpReq<string>(missing.Url, expectedCodes: forbidden));
        Run(HttpUtils.HttpReq<string>(missing.Url));

        Assert.Single(_log.LinesContaining("Failed to send request to " + down.Url));
        // The expected answer ended the first run of failures, so the next failure is a first one again.
        Assert.Equal(2, _log.LinesContaining("Failed to send request to " + missing.Url).Count);
        Assert.Single(_log.LinesContaining(missing.Url.TrimEnd('/') + " are answered again after 1 failures"));
        Assert.Empty(_log.LinesContaining(" keep failing: "));
    }

    private void Run(Task request) => _host.RunUntil(() => request.IsCompleted);
}
