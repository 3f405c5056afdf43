using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// One event sent straight to the telemetry endpoint, bypassing the beacon sender's queue: for start-up, for errors
/// before the sender is activated, and for failures of the sender itself. <see cref="KBase.SendDebugBeacon"/> is its
/// public face.
/// </summary>
internal static class DebugBeacon
{
    // Nobody waits for a debug beacon, so without a time-out each one sent to an endpoint that hangs would hold a
    // connection for the rest of the run; failed uploads send one each.
    private const int TimeoutMs = 5000;

    /// <summary>Sends without waiting; a failure is only logged as a warning.</summary>
    [ThreadSafe]
    public static void Send(string @event, string level)
    {
        try
        {
            using (ProfilingUtils.ProfileSection("KBase.SendDebugBeacon.Sync"))
            {
                string url = BeaconSender.LOGGING_SERVER_URL + "?__req=" + Request(@event, level);
                AsyncUtils.StartAsyncRunNoAwait(() => SendAsync(url));
            }
        }
        catch (Exception error)
        {
            LogFailure(error);
        }
    }

    private static async Task SendAsync(string url)
    {
        try
        {
            await HttpUtils.HttpReq<string>(url, timeoutMs: TimeoutMs, name: "DebugBeacon", maxResponseBytes: ResponseLimits.TelemetryAnswer);
        }
        catch (HttpRequestException)
        {
            // Already logged by the request, once per failing host rather than at every beacon.
        }
        catch (Exception error)
        {
            LogFailure(error);
        }
    }

    private static void LogFailure(Exception error) => DebugX.LogWarning("Failed to send debug beacon: " + error);

    // A JSON object written straight in percent-encoded form; every value is a string.
    private static string Request(string @event, string level)
    {
        (string Key, Func<string?> Value)[] members =
        [
            ("env", static () => "debug"),
            ("module", static () => BeaconSender.DEFAULT_MODULE),
            ("level", () => level),
            ("event", () => @event),
            ("system", static () => AppInfo.system_name),
            ("component", static () => "game"),
            ("ua_name", static () => Application.Platform.ToString()),
            ("ver", static () => Application.Version),
            ("hostname", AppInfo.DeviceHostname),
            ("os_name", static () => OSUtils.GetOsData().Name),
            ("os_major", static () => OSUtils.GetOsData().Version),
            ("run_id", AppInfo.RunId),
            ("time_ms", static () => TimeUtils.UnixTimeMs.ToString(CultureInfo.InvariantCulture)),
        ];
        return "%7b" + string.Join("%2c", members.Select(static m => "%22" + m.Key + "%22%3a%22" + EscapedValue(m.Value) + "%22")) + "%7d";
    }

    // The value goes inside a JSON string, so quotes, backslashes and line breaks (error texts have them) are
    // escaped for JSON before the whole is escaped for the address.
    private static string EscapedValue(Func<string?> value)
    {
        string text = ExceptionUtils.TryEvaluate(value, null) ?? "-";
        return Uri.EscapeDataString(JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value);
    }
}
