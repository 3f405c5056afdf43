/*
 * Turns JSON text the loader saved on the device back into ConfigSettings or a map of
 * StickyPropertyValue. Both readers parse the text, insist on an object at the top, then walk its
 * entries, passing down a label of file and key so that a failure says where it arose. The helpers
 * below them either return the wanted shape or throw, so one bad entry fails the whole read and no
 * partial result comes back. Nothing is kept between calls.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib;

/// <summary>
/// Reads back the two files the loader keeps on the device: the cached settings and the remembered values, as the
/// file storage wrote them. Anything that is not in the written shape fails with <see cref="InvalidDataException"/>
/// or the JSON reader's error, naming the file.
/// </summary>
internal static class ConfigDeviceFiles
{
    public static ConfigSettings ReadCachedSettings(string json)
    {
        const string File = CachedConfigSettingsStorageName + ".json";
        JsonObject root = Object(Parse(json, File), File);
        string version = root.GetValueOrDefault<string>("version", null!)
            ?? throw new InvalidDataException(File + " has no \"version\"");
        // A missing "propSettings" arrives as null and fails like one of the wrong shape; an empty
        // object passes and gives settings without keys.
        JsonObject settings = Object(root["propSettings"], File + ", \"propSettings\"");
        Dictionary<string, PropSetting> propSettings = [];
        foreach ((string name, JsonNode? node) in settings)
        {
            string where = $"{File}, \"{name}\"";
            JsonObject setting = Object(node, where);
            // The key's own name wins: the experiment name always is the key's.
            PropSetting propSetting = new(
                name,
                setting.GetValueOrDefault<string>("experimentName", null!) ?? throw new InvalidDataException(where + " has no \"experimentName\""),
                Flag(setting, "isSticky", where),
                Flag(setting, "overrideSticky", where),
                Flag(setting, "useFirstValueForExistingUsers", where),
                Candidates(setting["propValueSettings"], where))
            {
                IsIrrelevant = setting.GetValueOrDefault("IsIrrelevant", false),
            };
            propSettings[name] = propSetting;
        }

        return new ConfigSettings(version, propSettings);
    }

    public static Dictionary<string, StickyPropertyValue> ReadStickyValues(string json)
    {
        const string File = StickyConfigValuesStorageName + ".json";
        JsonObject root = Object(Parse(json, File), File);
        Dictionary<string, StickyPropertyValue> values = [];
        foreach ((string name, JsonNode? node) in root)
        {
            string where = $"{File}, \"{name}\"";
            JsonObject entry = Object(node, where);
            string experimentName = entry.GetValueOrDefault<string>("experimentName", null!)
                ?? throw new InvalidDataException(where + " has no \"experimentName\"");
            // The remembered value may be null: a missing "value" and a JSON null look the same
            // here, and Plain lets null through.
            values[name] = new StickyPropertyValue(Plain(entry["value"], where), experimentName);
        }

        return values;
    }

    private static JsonNode? Parse(string json, string file)
    {
        try
        {
            // The text "null" parses without an error to a null node, which Object then refuses.
            return JsonNode.Parse(json);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException(file + " is not valid JSON: " + error.Message, error);
        }
    }

    private static JsonObject Object(JsonNode? node, string where)
    {
        return node as JsonObject ?? throw new InvalidDataException(where + " must be a JSON object");
    }

    /// <summary>
    /// The presence check comes first because the default alone would turn a missing flag into
    /// false; a JSON null counts as missing too. IsIrrelevant is read without this check, so its
    /// absence means false.
    /// </summary>
    private static bool Flag(JsonObject setting, string name, string where)
    {
        return setting[name] == null
            ? throw new InvalidDataException($"{where} has no \"{name}\"")
            : setting.GetValueOrDefault(name, false);
    }

    /// <summary>
    /// The array must be present, but a candidate without a "weight" is accepted and gets 0.
    /// </summary>
    private static PropValueSetting[] Candidates(JsonNode? node, string where)
    {
        if (node is not JsonArray candidates)
        {
            throw new InvalidDataException(where + " has no \"propValueSettings\" array");
        }

        return [.. candidates.Select(candidate =>
        {
            JsonObject entry = Object(candidate, where + ", a candidate");
            return new PropValueSetting(Plain(entry["value"], where), entry.GetValueOrDefault("weight", 0f));
        })];
    }

    /// <summary>
    /// A result that is still a JsonNode had no plain form, so it is refused before it can reach a
    /// setting.
    /// </summary>
    private static object? Plain(JsonNode? node, string where)
    {
        object? value = JObjectExtensions.ToPlainValue(node);
        return value is JsonNode ? throw new InvalidDataException(where + " holds a value that is not a plain value") : value;
    }
}
