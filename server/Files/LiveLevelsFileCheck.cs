/*
 * Checks the text of a live-levels file before ServedFiles keeps an upload or a folder edit. It
 * returns null when the file can be served, or else the first fault found, worded for the
 * operator.
 */
using System.Text.Json;

using Gridmoor.Server.Stats;

namespace Gridmoor.Server.Files;

/// <summary>Checks a live-levels file: per map name an object with an integer "ver" and the level names in play order.</summary>
public static class LiveLevelsFileCheck
{
    public static string? Fault(string text)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            JsonElement root = document.RootElement;
            // The kind is tested first because EnumerateObject throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object || !root.EnumerateObject().Any())
            {
                return "A live-levels file is a JSON object with at least one map";
            }

            foreach (JsonProperty map in root.EnumerateObject())
            {
                JsonElement value = map.Value;
                // Each kind is tested before the value is read, since the readers throw on another
                // kind. A "ver" of 1.5 fails TryGetInt32, while an empty "levels" array passes.
                if (value.ValueKind != JsonValueKind.Object
                    || !value.TryGetProperty("ver", out JsonElement ver) || ver.ValueKind != JsonValueKind.Number || !ver.TryGetInt32(out _)
                    || !value.TryGetProperty("levels", out JsonElement levels) || levels.ValueKind != JsonValueKind.Array
                    || !levels.EnumerateArray().All(static l => l.ValueKind == JsonValueKind.String && LevelName.IsValid(l.GetString()!)))
                {
                    return "\"" + map.Name + "\" needs an integer \"ver\" and \"levels\", an array of level names";
                }
            }

            return null;
        }
        catch (JsonException error)
        {
            return "Not JSON: " + error.Message;
        }
    }
}
