/*
 * Turns the text of an upload into StoredBeacon records for the telemetry endpoint, which stores
 * them or answers with the fault. Parse opens the document and hands its root to Read, which
 * checks the envelope first and then each beacon in turn. The helpers signal a bad value by
 * throwing InvalidDataException, and Parse turns that into a returned fault, so the first problem
 * found ends the work. Nothing is kept between calls.
 */
using System.Text.Json;

using Gridmoor.Server.Store;

namespace Gridmoor.Server.Telemetry;

/// <summary>
/// Reads a batch the game uploads: {"beacons": [...], "common": {...}, "client_sending_time_ms": n}. Anything off
/// that shape refuses the whole batch, so a batch is stored whole or not at all.
/// </summary>
public static class UploadParser
{
    /// <summary>
    /// Inclusive: 100 beacons pass, 101 refuse the upload.
    /// </summary>
    public const int MaxBeacons = 100;

    /// <summary>
    /// Matching is case-sensitive, so "Info" is refused.
    /// </summary>
    private static readonly HashSet<string> _levels = ["info", "warn", "error"];

    /// <summary>The beacons of the batch with its common fields, or the reason it is refused.</summary>
    public static (IReadOnlyList<StoredBeacon>? Beacons, string? Fault) Parse(string body, long receivedMs)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(body);
            // Read must finish before the document is disposed on return. Its records hold only
            // strings and numbers, no JsonElement, so they stay usable afterwards.
            return (Read(document.RootElement, receivedMs), null);
        }
        catch (JsonException error)
        {
            return (null, "Not JSON: " + error.Message);
        }
        catch (InvalidDataException error)
        {
            // Carries the messages thrown by Read, its helpers and Fields. A check that throws
            // another exception type would escape Parse instead of becoming a fault.
            return (null, error.Message);
        }
    }

    private static List<StoredBeacon> Read(JsonElement root, long receivedMs)
    {
        // Comes first because the member lookups below throw InvalidOperationException on a root
        // that is an array or a plain value.
        Require(root.ValueKind == JsonValueKind.Object, "The upload is one JSON object");
        JsonElement beacons = Member(root, "beacons", JsonValueKind.Array);
        JsonElement common = Member(root, "common", JsonValueKind.Object);
        long sentMs = Fields.Long(root, "client_sending_time_ms") ?? throw new InvalidDataException("\"client_sending_time_ms\" is missing");
        int count = beacons.GetArrayLength();
        // An empty array is refused too, so a successful result holds at least one beacon.
        Require(count is >= 1 and <= MaxBeacons, $"An upload carries 1 to {MaxBeacons} beacons, not {count}");
        // An empty run id counts as missing. It is read once here, before the loop, and shared by
        // the whole batch.
        string runId = Fields.Text(common, "run_id") is { Length: > 0 } run ? run : throw new InvalidDataException("\"common.run_id\" is missing");

        var result = new List<StoredBeacon>(count);
        foreach (JsonElement beacon in beacons.EnumerateArray())
        {
            Require(beacon.ValueKind == JsonValueKind.Object, "Every beacon is a JSON object");
            // A missing level becomes "", which is not in the set, so the next check refuses it
            // with the same message as an unknown level.
            string level = Fields.Text(beacon, "level") ?? "";
            Require(_levels.Contains(level), "A beacon's \"level\" is info, warn or error");
            // Length counts UTF-16 units, so a character outside the basic plane, such as most
            // emoji, uses two of the 200.
            string evt = Fields.Text(beacon, "event") is { Length: > 0 and <= 200 } e ? e : throw new InvalidDataException("A beacon needs an \"event\" of 1 to 200 characters");
            JsonElement meta = Optional(beacon, "meta", JsonValueKind.Object);
            JsonElement fps = Optional(beacon, "fps_data", JsonValueKind.Object);
            // Each record repeats the common fields, so it can be stored on its own. A throw in
            // any initializer discards the records already built. "data" must be present but may
            // be empty, and its content is not parsed here; a missing "module" is stored as "".
            result.Add(new StoredBeacon
            {
                Kind = "upload",
                Level = level,
                Module = Fields.Text(beacon, "module") ?? "",
                Event = evt,
                Data = Fields.Text(beacon, "data") ?? throw new InvalidDataException("A beacon's \"data\" is a JSON text"),
                FpsData = Raw(fps),
                Meta = Raw(meta),
                LevelNum = meta.ValueKind == JsonValueKind.Object ? Fields.Int(meta, "level_num") : null,
                LevelName = meta.ValueKind == JsonValueKind.Object ? Fields.Text(meta, "level_name") : null,
                LocalTime = Fields.Text(beacon, "local_time"),
                LocalDate = Fields.Text(beacon, "local_date"),
                RecordNum = Fields.Int(beacon, "record_num") ?? throw new InvalidDataException("A beacon needs its \"record_num\""),
                TimeMs = Fields.Long(beacon, "time_ms") ?? throw new InvalidDataException("A beacon needs its \"time_ms\""),
                RecordAgeMs = Fields.Long(beacon, "record_age_ms"),
                SessionNum = Fields.Int(beacon, "session_num"),
                SessionMs = Fields.Long(beacon, "session_ms"),
                RunMs = Fields.Long(beacon, "run_ms"),
                TransmitNum = Fields.Long(beacon, "transmit_num"),
                GameMs = Fields.Long(beacon, "game_ms"),
                GameScreenMs = Fields.Long(beacon, "game_screen_ms"),
                SessionScreenMs = Fields.Long(beacon, "session_screen_ms"),
                System = Fields.Text(common, "system"),
                Component = Fields.Text(common, "component"),
                Hostname = Fields.Text(common, "hostname"),
                Env = Fields.Text(common, "env"),
                Ver = Fields.Text(common, "ver"),
                OsName = Fields.Text(common, "os_name"),
                OsMajor = Fields.Text(common, "os_major"),
                UaName = Fields.Text(common, "ua_name"),
                DeviceType = Fields.Text(common, "device_type"),
                Country = Fields.Text(common, "country"),
                OwnerCompany = Fields.Text(common, "owner_company"),
                TimezoneOffsetMin = Fields.Int(common, "timezone_offset_min"),
                InstallId = Fields.Text(common, "install_id"),
                RunId = runId,
                RunNum = Fields.Int(common, "run_num"),
                Experiments = Raw(Optional(common, "experiments", JsonValueKind.Object)),
                ConfigVer = Fields.Text(common, "config_ver"),
                ClientSendingTimeMs = sentMs,
                ReceivedMs = receivedMs,
            });
        }

        return result;
    }

    /// <summary>
    /// For required members: absent, null and wrong kind all give the same fault, such as "beacons"
    /// must be a JSON array.
    /// </summary>
    private static JsonElement Member(JsonElement parent, string name, JsonValueKind kind) =>
        parent.TryGetProperty(name, out JsonElement value) && value.ValueKind == kind
            ? value
            : throw new InvalidDataException($"\"{name}\" must be a JSON {kind.ToString().ToLowerInvariant()}");

    // Absent or null is allowed; anything else must be of the kind.
    private static JsonElement Optional(JsonElement parent, string name, JsonValueKind kind)
    {
        if (!parent.TryGetProperty(name, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            // The default element has the kind Undefined, which tells callers and Raw that the
            // member was absent or null.
            return default;
        }

        return value.ValueKind == kind ? value : throw new InvalidDataException($"\"{name}\" must be a JSON {kind.ToString().ToLowerInvariant()}");
    }

    /// <summary>
    /// Keeps the member's JSON as the client wrote it, spacing included. The Undefined test is
    /// needed because GetRawText throws on a default element.
    /// </summary>
    private static string? Raw(JsonElement value) => value.ValueKind == JsonValueKind.Undefined ? null : value.GetRawText();

    /// <summary>
    /// Throws the exception type that Parse catches, so the fault text reaches the client as the
    /// error.
    /// </summary>
    private static void Require(bool condition, string fault)
    {
        if (!condition)
        {
            throw new InvalidDataException(fault);
        }
    }
}
