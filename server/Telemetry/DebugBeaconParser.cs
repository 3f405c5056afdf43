/*
 * Turns the text of one debug request into a StoredBeacon ready for the store, or into a message
 * saying what is wrong with it. Exactly one half of the returned pair is set, and malformed JSON
 * comes back as a fault, not as an exception. Only level and event are demanded; other absent
 * texts become null or a fallback.
 */
using System.Globalization;
using System.Text.Json;

using Gridmoor.Server.Store;

namespace Gridmoor.Server.Telemetry;

/// <summary>
/// Reads a debug beacon: the "__req" query value, a JSON object of texts (env, module, level, event, system, component,
/// ua_name, ver, hostname, os_name, os_major, run_id, time_ms); a value the game could not compute arrives as "-".
/// </summary>
public static class DebugBeaconParser
{
    public static (StoredBeacon? Beacon, string? Fault) Parse(string? request, long receivedMs)
    {
        if (string.IsNullOrEmpty(request))
        {
            return (null, "\"__req\" is missing");
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(request);
            JsonElement root = document.RootElement;
            // Valid JSON may still be an array or a number, and looking up a property on those
            // throws an exception the catch below does not take.
            if (root.ValueKind != JsonValueKind.Object)
            {
                return (null, "\"__req\" is one JSON object");
            }

            string level = Fields.Text(root, "level") ?? "";
            string evt = Fields.Text(root, "event") ?? "";
            // An absent level has become "" and fails here too; 1 to 20 characters pass.
            if (level.Length is 0 or > 20 || evt.Length == 0)
            {
                return (null, "A debug beacon needs a \"level\" and an \"event\"");
            }

            // The fallbacks fill columns that are NOT NULL. RecordNum stays null, so many beacons
            // can share the run id "-". A time_ms that is absent or not a whole number gives way
            // to receivedMs.
            return (new StoredBeacon
            {
                Kind = "debug",
                Level = level,
                Module = Fields.Text(root, "module") ?? "",
                Event = evt,
                Data = "{}",
                Env = Fields.Text(root, "env"),
                System = Fields.Text(root, "system"),
                Component = Fields.Text(root, "component"),
                UaName = Fields.Text(root, "ua_name"),
                Ver = Fields.Text(root, "ver"),
                Hostname = Fields.Text(root, "hostname"),
                OsName = Fields.Text(root, "os_name"),
                OsMajor = Fields.Text(root, "os_major"),
                RunId = Fields.Text(root, "run_id") ?? "-",
                TimeMs = long.TryParse(Fields.Text(root, "time_ms"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long time) ? time : receivedMs,
                ReceivedMs = receivedMs,
            }, null);
        }
        catch (Exception error) when (error is JsonException or InvalidDataException)
        {
            return (null, error.Message);
        }
    }
}
