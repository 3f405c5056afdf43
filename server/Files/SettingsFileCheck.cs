/*
 * Walks a parsed settings document from the outside in and stops at the first fault, which comes
 * back as a message for a person. The root must be an object with a valid "_version"; then each
 * property is judged by its JSON kind, as a bare scalar, an object or an array of candidates. Null
 * means no fault at every level, so the helpers' results pass straight up, and Fault puts the
 * property's name in front.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Gridmoor.Server.Files;

/// <summary>
/// Checks a settings file against the format the game reads, so a file the game would reject is never served: the
/// game would otherwise report a remote error at every start.
/// </summary>
public static partial class SettingsFileCheck
{
    /// <summary>The first fault of the text as a settings file, or null when the game can read it.</summary>
    public static string? Fault(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException error)
        {
            return "Not JSON: " + error.Message;
        }

        // The elements read below are views into the document, so all checks finish before it is
        // disposed; only strings leave.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "A settings file is one JSON object";
            }

            // The kind is tested before GetString, which throws on a number: 1.2 without quotes is
            // reported as a fault instead.
            if (!root.TryGetProperty("_version", out JsonElement version) || version.ValueKind != JsonValueKind.String
                || !VersionPattern().IsMatch(version.GetString()!))
            {
                return "\"_version\" must be a text of two to four dot-separated numbers";
            }

            // Names starting with "_" are skipped whatever they hold, "_version" among them.
            foreach (JsonProperty property in root.EnumerateObject().Where(static p => !p.Name.StartsWith('_')))
            {
                if (PropertyFault(property.Value) is { } fault)
                {
                    return "\"" + property.Name + "\": " + fault;
                }
            }

            return null;
        }
    }

    private static string? PropertyFault(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => ObjectFault(value),
        JsonValueKind.Array => ArrayFault(value),
        _ when IsScalar(value) => null,
        _ => "Unsupported property type in config: " + value.ValueKind,
    };

    private static string? ObjectFault(JsonElement value)
    {
        // A "value" that is not null decides alone, and "values" is then not looked at. A null one
        // counts as unset: {"value": null, "values": [{"value": 1}]} passes through the list
        // below.
        if (value.TryGetProperty("value", out JsonElement single) && single.ValueKind != JsonValueKind.Null)
        {
            return IsScalar(single) ? FlagsFault(value) : "\"value\" must be a number, text or boolean";
        }

        if (!value.TryGetProperty("values", out JsonElement values))
        {
            return "Either value or values must be set in a property object";
        }

        if (values.ValueKind != JsonValueKind.Array || values.GetArrayLength() == 0)
        {
            return "\"values\" must be a non-empty array";
        }

        foreach (JsonElement candidate in values.EnumerateArray())
        {
            if (candidate.ValueKind != JsonValueKind.Object || !candidate.TryGetProperty("value", out JsonElement v) || !IsScalar(v))
            {
                return "every entry of \"values\" needs a \"value\" that is a number, text or boolean";
            }

            // The weight may be left out, but an explicit null is a fault.
            if (candidate.TryGetProperty("weight", out JsonElement weight) && weight.ValueKind != JsonValueKind.Number)
            {
                return "a \"weight\" must be a number";
            }
        }

        return FlagsFault(value);
    }

    private static string? FlagsFault(JsonElement value)
    {
        foreach (string flag in new[] { "isSticky", "overrideSticky", "useFirstValueForExistingUsers" })
        {
            // A missing flag passes; null or the text "true" does not.
            if (value.TryGetProperty(flag, out JsonElement f) && f.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return "\"" + flag + "\" must be true or false";
            }
        }

        return null;
    }

    private static string? ArrayFault(JsonElement value)
    {
        if (value.GetArrayLength() == 0)
        {
            return "an empty array has no candidate";
        }

        // The first entry fixes the form of the whole array: [["a", 1], ["b", 3]] is read as
        // weighted pairs, ["a", "b"] as plain values. Mixing them, as in ["a", ["b", 3]], is a
        // fault.
        JsonElement first = value[0];
        if (first.ValueKind == JsonValueKind.Array)
        {
            return value.EnumerateArray().All(static pair => pair.ValueKind == JsonValueKind.Array && pair.GetArrayLength() == 2
                && IsScalar(pair[0]) && pair[1].ValueKind == JsonValueKind.Number)
                ? null
                : "every entry must be a pair of a value and a weight";
        }

        if (!IsScalar(first))
        {
            return "Unsupported array type in config: " + first.ValueKind;
        }

        return value.EnumerateArray().All(IsScalar) ? null : "every entry must be a number, text or boolean";
    }

    private static bool IsScalar(JsonElement value) =>
        value.ValueKind is JsonValueKind.Number or JsonValueKind.String or JsonValueKind.True or JsonValueKind.False;

    [GeneratedRegex(@"^[0-9]+(\.[0-9]+){1,3}\z")]
    private static partial Regex VersionPattern();
}
