/*
 * Turns the text of a settings file into ConfigSettings, bringing the several ways of writing a
 * key down to one shape: a PropSetting with a list of weighted candidates. Parse checks the root
 * and the version, then hands each key to ParseSetting, which picks a reader by the kind of JSON
 * it finds. The object and array readers build their candidates through small helpers that name
 * the key when they fail. The code holds no state, and the first bad entry ends the parse with an
 * exception, so callers get a complete result or none.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib;

/// <summary>
/// Reads a settings file as shipped with the game or served by the configuration store: "_version", then one entry
/// per key, as a plain value, an object with "value" or "values", an array of [value, weight] pairs, or an array of
/// equally likely values. Other entries whose name starts with "_" are ignored.
/// </summary>
public static class ConfigSettingsFile
{
    private const string VersionEntry = "_version";

    /// <summary>The parsed settings; a file that breaks the format fails with <see cref="InvalidDataException"/> or the JSON reader's error.</summary>
    public static ConfigSettings Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (JsonNode.Parse(json) is not JsonObject root)
        {
            throw new InvalidDataException("Config settings must be a JSON object");
        }

        if (root[VersionEntry] is not JsonValue version || version.GetValueKind() != JsonValueKind.String)
        {
            throw new InvalidDataException("Config settings need a \"" + VersionEntry + "\" text");
        }

        Dictionary<string, PropSetting> propSettings = [];
        foreach ((string name, JsonNode? node) in root)
        {
            // This also skips the version entry, which was read above and must not become a key.
            if (!name.StartsWith('_'))
            {
                propSettings[name] = ParseSetting(name, node);
            }
        }

        return new ConfigSettings(version.GetValue<string>(), propSettings);
    }

    /// <summary>
    /// A bare value becomes a single candidate of weight 1, so 5 and {"value": 5} give the same
    /// setting. The three flags then come from the defaults, as a bare value has no place to state
    /// them.
    /// </summary>
    private static PropSetting ParseSetting(string name, JsonNode? node)
    {
        switch (Kind(node))
        {
            case JsonValueKind.Object:
                return ParseObject(name, (JsonObject)node!);
            case JsonValueKind.Array:
                return ParseArray(name, (JsonArray)node!);
            case JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                return new PropSetting(
                    name,
                    null,
                    SingleValuePropsIsStickyDefaultValue,
                    SingleValuePropsOverrideStickyDefaultValue,
                    UseFirstValueForExistingUsersDefaultValue,
                    [new PropValueSetting(Scalar(node), 1)]);
            default:
                // A JSON null lands here, so a key cannot be written as a bare null.
                throw new InvalidDataException("Unsupported property type in config: " + Kind(node));
        }
    }

    /// <summary>
    /// The "value" form is tried first and wins when both are present. A JSON null "value" counts
    /// as absent: {"value": null} fails for want of "values", while {"value": null, "values":
    /// [...]} is read as a list. The two forms take their missing "isSticky" and "overrideSticky"
    /// from different defaults, so rewriting a key from one form to the other can change its
    /// stickiness.
    /// </summary>
    private static PropSetting ParseObject(string name, JsonObject setting)
    {
        if (setting["value"] != null)
        {
            JsonNode value = setting["value"]!;
            if (!IsScalar(value))
            {
                throw new InvalidDataException("Unsupported property type in config: " + Kind(value));
            }

            return new PropSetting(
                name,
                null,
                setting.GetValueOrDefault("isSticky", SingleValuePropsIsStickyDefaultValue),
                setting.GetValueOrDefault("overrideSticky", SingleValuePropsOverrideStickyDefaultValue),
                setting.GetValueOrDefault("useFirstValueForExistingUsers", UseFirstValueForExistingUsersDefaultValue),
                [new PropValueSetting(Scalar(value), 1)]);
        }

        if (setting["values"] == null)
        {
            throw new InvalidDataException("Either value or values must be set in a property object");
        }

        if (setting["values"] is not JsonArray values)
        {
            throw new InvalidDataException($"The \"values\" of config key '{name}' must be an array");
        }

        PropValueSetting[] candidates = [.. values.Select(candidate => WeightedCandidate(name, candidate))];
        return new PropSetting(
            name,
            null,
            setting.GetValueOrDefault("isSticky", ExperimentPropsIsStickyDefaultValue),
            setting.GetValueOrDefault("overrideSticky", ExperimentPropsOverrideStickyDefaultValue),
            setting.GetValueOrDefault("useFirstValueForExistingUsers", UseFirstValueForExistingUsersDefaultValue),
            candidates);
    }

    private static PropValueSetting WeightedCandidate(string name, JsonNode? candidate)
    {
        // The last test binds as "present and not a number", so a candidate without a "weight"
        // passes and gets 0 below. Null is allowed as a listed value, unlike in the "value" form.
        if (candidate is not JsonObject entry
            || !IsScalarOrNull(entry["value"])
            || entry["weight"] is JsonNode weight && Kind(weight) != JsonValueKind.Number)
        {
            throw new InvalidDataException(
                $"Each of the \"values\" of config key '{name}' must be an object with a plain \"value\" and a numeric \"weight\"");
        }

        return Candidate(name, Scalar(entry["value"]), entry.GetValueOrDefault("weight", 0f));
    }

    private static PropSetting ParseArray(string name, JsonArray array)
    {
        if (array.Count == 0)
        {
            throw new InvalidDataException($"Config key '{name}' has an empty array of values");
        }

        PropValueSetting[] candidates;
        // The first element decides how the whole array is read, and the others must match it:
        // ["a", ["b", 1]] fails in PlainCandidate and [["a", 1], "b"] fails in WeightedPair.
        if (Kind(array[0]) == JsonValueKind.Array)
        {
            candidates = [.. array.Select(pair => WeightedPair(name, pair))];
        }
        else if (IsScalar(array[0]))
        {
            // The empty array was refused above, so this never divides by zero. Four values get
            // 0.25 each; a value listed twice holds two candidates and so twice the share.
            float weight = 1f / array.Count;
            candidates = [.. array.Select(value => PlainCandidate(name, value, weight))];
        }
        else
        {
            throw new InvalidDataException("Unsupported array type in config: " + Kind(array[0]));
        }

        // An array has no room for flags, so they are fixed here rather than taken from the
        // defaults; a key that needs other flags must use the object form with "values".
        return new PropSetting(name, null, isSticky: true, overrideSticky: false, useFirstValueForExistingUsers: false, candidates);
    }

    /// <summary>
    /// Weights are kept as written, not scaled to a sum of 1: [["a", 1], ["b", 3]] gives candidates
    /// of weight 1 and 3. The value may be null, but the weight must be there, unlike in the object
    /// form.
    /// </summary>
    private static PropValueSetting WeightedPair(string name, JsonNode? pair)
    {
        if (pair is not JsonArray { Count: 2 } entry || !IsScalarOrNull(entry[0]) || Kind(entry[1]) != JsonValueKind.Number)
        {
            throw new InvalidDataException($"Each value of config key '{name}' must be a [value, weight] pair");
        }

        return Candidate(name, Scalar(entry[0]), entry[1]!.GetValue<float>());
    }

    // The candidate checks its weight too, but cannot say which key of the file is wrong.
    private static PropValueSetting Candidate(string name, object? value, float weight)
    {
        // Zero passes. The finite check matters even though JSON has no infinity: a number too
        // large for a float, such as 1e39, can be read as one.
        if (!float.IsFinite(weight) || weight < 0)
        {
            throw new InvalidDataException(
                $"The weights of config key '{name}' must be numbers of 0 or more, not {weight.ToString(CultureInfo.InvariantCulture)}");
        }

        return new PropValueSetting(value, weight);
    }

    /// <summary>
    /// Null is refused here, though a weighted candidate may hold it.
    /// </summary>
    private static PropValueSetting PlainCandidate(string name, JsonNode? value, float weight)
    {
        if (!IsScalar(value))
        {
            throw new InvalidDataException($"Each value of config key '{name}' must be a plain value, not {Kind(value)}");
        }

        return new PropValueSetting(Scalar(value), weight);
    }

    /// <summary>
    /// JsonNode stands for a JSON null with a C# null, so a missing property and an explicit null
    /// both give Null; the checks above rely on this to treat them alike.
    /// </summary>
    private static JsonValueKind Kind(JsonNode? node) => node?.GetValueKind() ?? JsonValueKind.Null;

    private static bool IsScalar(JsonNode? node) =>
        Kind(node) is JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False;

    private static bool IsScalarOrNull(JsonNode? node) => node == null || IsScalar(node);

    /// <summary>
    /// Callers check the kind first, so only plain values or null get here.
    /// </summary>
    private static object? Scalar(JsonNode? node) => JObjectExtensions.ToPlainValue(node);
}
