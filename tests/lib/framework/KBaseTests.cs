/*
 * Checks the debug beacon that KBase sends as a GET request, with its JSON percent-encoded in the
 * query, and what happens when sending fails. SendDebugBeacon returns nothing to await, so each
 * test runs the host until the request or the expected log line turns up. The failure tests change
 * BeaconSender.TelemetryBaseUrl to a missing, silent or closed endpoint before sending.
 * TelemetryRun supplies the working endpoint, the recorded requests and the log.
 */
using System.Globalization;
using System.Text.Json;

using Gridmoor.TestSupport;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class KBaseTests : IDisposable
{
    private readonly TelemetryRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheDebugBeaconIsAGetWhoseQueryIsThePercentEncodedJsonOfItsMembersInOrder()
    {
        // Lower bound for time_ms, which changes with each run and so is checked as a range rather
        // than an exact value.
        long before = TimeUtils.UnixTimeMs;

        KBase.SendDebugBeacon("app.sanity", "info");
        _run.WaitForDebugBeacons(1);

        RecordedRequest request = Assert.Single(_run.Requests);
        Assert.Equal("GET", request.Method);
        // The escapes use lower-case hex: %7b is the opening brace and %22 a quote. The text is
        // compared raw here, before decoding could hide a change in the encoding.
        Assert.StartsWith("/p1?__req=%7b%22env%22%3a%22debug%22%2c%22module%22%3a%22default%22%2c%22level%22%3a%22info%22%2c", request.PathAndQuery);
        Assert.EndsWith("%22%7d", request.PathAndQuery);
        JsonElement beacon = TelemetryRun.DecodeDebugBeacon(request.PathAndQuery);
        string id = TestDevices.Tablet.UniqueIdentifier;
        string[] expected =
        [
            "env=debug", "module=default", "level=info", "event=app.sanity", "system=" + TelemetryRun.SystemName,
            "component=game", "ua_name=" + Application.Platform, "ver=1.0.0", $"hostname={OSUtils.GetDeviceType()}__Test Tablet__{id}",
            "os_name=Android OS", "os_major=13", $"run_id={TimeUtils.StartUnixTimeMs.ToString(CultureInfo.InvariantCulture)}__{id}",
        ];
        List<JsonProperty> members = [.. beacon.EnumerateObject()];
        // Compares names and values in sequence, so moving a member fails the test. The first
        // twelve have predictable values; time_ms is the thirteenth and last.
        Assert.Equal(expected, members.Take(12).Select(static m => m.Name + "=" + m.Value.GetString()));
        Assert.Equal("time_ms", members[12].Name);
        Assert.InRange(long.Parse(members[12].Value.GetString()!, CultureInfo.InvariantCulture), before, TimeUtils.UnixTimeMs);
        Assert.Equal(13, members.Count);
    }

    [Fact]
    public void AnEventTextWithQuotesLineBreaksAndAddressCharactersArrivesAsItWas()
    {
        // Each awkward character guards against a different loss: a bare & or # would cut the
        // query short, a bare + could be read as a space, and quotes, backslashes and line breaks
        // need JSON escapes.
        const string text = "Failed: \"level.won\" & n=1+2 100%\n   at Board.Move() in C:\\moor\\Board.cs:12\tü?#";

        KBase.SendDebugBeacon(text, "error");
        _run.WaitForDebugBeacons(1);

        JsonElement beacon = Assert.Single(_run.DebugBeacons);
        Assert.Equal(text, beacon.GetProperty("event").GetString());
        Assert.Equal("error", beacon.GetProperty("level").GetString());
    }

    [Fact]
    public void AValueThatIsNotKnownIsSentAsADash()
    {
        // The member stays in the beacon with "-" as its value, rather than being left out or sent
        // as a JSON null.
        AppInfo.system_name = null;

        KBase.SendDebugBeacon("app.sanity", "info");
        _run.WaitForDebugBeacons(1);

        Assert.Equal("-", Assert.Single(_run.DebugBeacons).GetProperty("system").GetString());
    }

    [Fact]
    public void AFailureToSendIsOnlyLoggedAsAWarning()
    {
        // Without an address an InvalidOperationException arises. The call below must not throw it
        // to the caller; it ends as a warning in the log.
        BeaconSender.TelemetryBaseUrl = null;

        KBase.SendDebugBeacon("app.sanity", "info");
        _run.Host.RunUntil(() => _run.Log.LinesContaining("Failed to send debug beacon: ").Count > 0);

        (LogKind kind, string message) = Assert.Single(_run.Log.LinesContaining("Failed to send debug beacon: "));
        Assert.Equal(LogKind.Warning, kind);
        Assert.StartsWith("Failed to send debug beacon: System.InvalidOperationException: The telemetry endpoint's address (BeaconSender.TelemetryBaseUrl) is not set", message);
    }

    [Fact]
    public void ADebugBeaconToAnEndpointThatHangsEndsAtItsTimeOut()
    {
        // Nothing ever answers on this port, so only the request's own time-out can end the wait.
        // The port is given up in the finally block, even when an assertion fails.
        System.Net.Sockets.TcpListener silent = LoopbackPorts.Silent();
        try
        {
            BeaconSender.TelemetryBaseUrl = $"http://127.0.0.1:{silent.Port()}";

            KBase.SendDebugBeacon("app.sanity", "info");
            _run.Host.RunUntil(() => _run.Log.LinesContaining("Failed to send request to ").Count > 0);

            Assert.Contains("Network error: timed out", Assert.Single(_run.Log.LinesContaining("Failed to send request to ")).Message);
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void AnEndpointThatIsDownIsWarnedOnceWithTheCause_ThenCounted_AndTheRunsIdentityStaysOutOfTheLog()
    {
        // Nothing listens on a free port, so the connection is refused straight away instead of
        // timing out.
        string endpoint = $"http://127.0.0.1:{LoopbackPorts.Free()}";
        BeaconSender.TelemetryBaseUrl = endpoint;

        KBase.SendDebugBeacon("app.sanity", "info");
        KBase.SendDebugBeacon("app.sanity", "info");
        // Waiting for the count of two makes sure both sends have failed. The first failure gets
        // the full line with its cause; the second only adds to the count.
        _run.Host.RunUntil(() => _run.Log.LinesContaining(" keep failing: 2 failures in a row").Count > 0);

        (LogKind kind, string message) = Assert.Single(_run.Log.LinesContaining("Failed to send request to "));
        Assert.Equal(LogKind.Warning, kind);
        Assert.StartsWith(
            $"Failed to send request to {endpoint}/p1?__req=: Plovix.Plovlib.HttpRequestException: Network error: connection refused (responseCode: 0, ",
            message);
        // A network failure is reported by the request itself and not a second time by the beacon
        // code, unlike the missing address.
        Assert.Empty(_run.Log.LinesContaining("Failed to send debug beacon: "));
        // The query carries the device identifier, so the logged address has to stop after
        // "__req=".
        Assert.Empty(_run.Log.LinesContaining(TestDevices.Tablet.UniqueIdentifier));
    }
}
