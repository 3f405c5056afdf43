using System.Text.Json;

namespace Vantor;

/// <summary>
/// The preferences file's format: one JSON object whose members are integers in the int range or strings. Members
/// of any other kind, which a newer version of the program may have written, are kept as their JSON text.
/// </summary>
internal static class PreferencesFile
{
    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The entries of the file; fails with <see cref="InvalidDataException"/> or the JSON reader's error when it is
    /// not one JSON object or is larger than <see cref="PreferencesStore.MaxFileBytes"/>.
    /// </summary>
    public static Dictionary<string, object> Read(string path)
    {
        ReadOnlyMemory<byte> content = StoredFile.ReadBounded(path, PreferencesStore.MaxFileBytes);
        // A file saved by hand in some editors starts with a byte order mark.
        if (content.Span.StartsWith(Utf8ByteOrderMark))
        {
            content = content[Utf8ByteOrderMark.Length..];
        }

        using JsonDocument document = JsonDocument.Parse(content);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the file holds a JSON {root.ValueKind}, not an object");
        }

        Dictionary<string, object> entries = [];
        foreach (JsonProperty property in root.EnumerateObject())
        {
            entries[property.Name] = EntryOf(property.Value);
        }

        return entries;
    }

    public static byte[] Serialize(Dictionary<string, object> entries)
    {
        using MemoryStream buffer = new();
        using (Utf8JsonWriter writer = new(buffer))
        {
            writer.WriteStartObject();
            foreach ((string key, object value) in entries)
            {
                switch (value)
                {
                    case int number:
                        writer.WriteNumber(key, number);
                        break;
                    case string text:
                        writer.WriteString(key, text);
                        break;
                    default:
                        writer.WritePropertyName(key);
                        writer.WriteRawValue(((ForeignValue)value).Json, skipInputValidation: true);
                        break;
                }
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static object EntryOf(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
        {
            return number;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            try
            {
                return value.GetString()!;
            }
            catch (InvalidOperationException)
            {
                // Text no string can hold, such as a lone surrogate escape: kept as it was written.
            }
        }

        return new ForeignValue(value.GetRawText());
    }

    /// <summary>A member that is neither an int nor a readable string, as the file held it.</summary>
    internal sealed record ForeignValue(string Json);
}
