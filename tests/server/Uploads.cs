/*
 * Builds the JSON body of an upload from a few TestBeacons, filling in fixed values for whatever a
 * test doesn't choose. Batch lays out the whole body, and Meta works out the part of each beacon
 * that repeats its level data. Tests edit the finished text by exact match, so member names, order
 * and compact form all matter.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Gridmoor.Server.Tests;

/// <summary>Upload bodies shaped as the game's beacon sender writes them, members in its order.</summary>
public static class Uploads
{
    // Event data may hold any character as it is, such as the "<" of an error's text.
    private static readonly JsonSerializerOptions _dataOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Without experiments the body still has the member, as an empty object.
    /// </summary>
    public static string Batch(string runId, string? installId, params TestBeacon[] beacons) =>
        Batch(runId, installId, new Dictionary<string, object>(), beacons);

    public static string Batch(string runId, string? installId, IReadOnlyDictionary<string, object> experiments, params TestBeacon[] beacons)
    {
        // Anonymous types are serialised in the order their members are written, so moving a line
        // here changes the body. Event data is serialised on its own first and so travels as a
        // JSON string inside the JSON; missing data becomes the text "{}". Times follow the record
        // number: record 7 gets 1800000000007, before the sending time that ends in 999.
        var body = new
        {
            beacons = beacons.Select(b => new
            {
                level = b.Level,
                module = "default",
                @event = b.Event,
                data = JsonSerializer.Serialize(b.Data ?? new object(), _dataOptions),
                fps_data = new Dictionary<string, object> { ["fps"] = 60 },
                meta = Meta(b.Data),
                local_time = "12:00:00",
                local_date = "2026-12-26",
                record_num = b.RecordNum,
                time_ms = 1_800_000_000_000L + b.RecordNum,
                record_age_ms = 5L,
                session_num = 1,
                session_ms = 10L,
                run_ms = 20L,
                transmit_num = 1L,
                game_ms = 30L,
                game_screen_ms = 40L,
                session_screen_ms = 50L,
            }),
            common = new
            {
                system = "gridmoor-3d",
                component = "game",
                hostname = "test-host",
                env = "dev",
                ver = "1.0",
                os_name = "Linux",
                os_major = "6",
                ua_name = "LinuxPlayer",
                device_type = "Desktop",
                country = "NZ",
                owner_company = "plovix",
                timezone_offset_min = 60,
                install_id = installId,
                run_id = runId,
                run_num = 1,
                experiments,
                config_ver = "1.0",
            },
            client_sending_time_ms = 1_800_000_000_999L,
        };
        // Null members are written out, so a null install id is sent as "install_id":null and not
        // left out.
        return JsonSerializer.Serialize(body);
    }

    // The sender copies the level number and name of level events into the beacon's meta.
    private static Dictionary<string, object> Meta(object? data)
    {
        var meta = new Dictionary<string, object>();
        if (data == null)
        {
            return meta;
        }

        using JsonDocument document = JsonDocument.Parse(JsonSerializer.Serialize(data));
        // Only these names are copied; others, such as score and duration, stay in the event data
        // alone. Data without them gives an empty meta.
        foreach (string name in new[] { "level_num", "level_name", "play_num" })
        {
            if (document.RootElement.TryGetProperty(name, out JsonElement value) && value.ValueKind != JsonValueKind.Null)
            {
                // The value must outlive the document, which is disposed on return while the body
                // is still to be written; without the clone, writing it would throw.
                meta[name] = value.Clone();
            }
        }

        return meta;
    }
}
