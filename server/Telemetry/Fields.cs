/*
 * Turns optional JSON members into nullable values, raising InvalidDataException for a wrong kind,
 * which UploadParser.Parse returns as the reason for refusal. The parent must be a JSON object,
 * since TryGetProperty throws InvalidOperationException on other kinds.
 */
using System.Text.Json;

namespace Gridmoor.Server.Telemetry;

/// <summary>Typed reads of optional JSON members: absent or null gives null, a member of another kind is a fault.</summary>
internal static class Fields
{
    public static string? Text(JsonElement parent, string name)
    {
        if (!parent.TryGetProperty(name, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw new InvalidDataException($"\"{name}\" must be a text");
    }

    public static long? Long(JsonElement parent, string name)
    {
        if (!parent.TryGetProperty(name, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        // TryGetInt64 fails on a fraction such as 1.5 and on numbers beyond 64 bits, so neither is
        // rounded or cut.
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long number)
            ? number
            : throw new InvalidDataException($"\"{name}\" must be a whole number");
    }

    public static int? Int(JsonElement parent, string name)
    {
        long? number = Long(parent, name);
        // Null passes through; 2147483648 is read by Long but refused here, not wrapped.
        return number is null or (>= int.MinValue and <= int.MaxValue)
            ? (int?)number
            : throw new InvalidDataException($"\"{name}\" is out of range");
    }
}
