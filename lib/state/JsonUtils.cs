using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plovix.Plovlib;

/// <summary>
/// The JSON reader and writer, timed in profiling sections and optionally run on a worker thread. Public fields are
/// read and written along with public properties, so plain records and classes with fields round-trip.
/// </summary>
[ThreadSafe]
public static class JsonUtils
{
    // Options cache their type metadata, so the common ones are made once; they are read-only after first use.
    private static readonly JsonSerializerOptions _compactOptions = CreateOptions(Formatting.None, null);
    private static readonly JsonSerializerOptions _indentedOptions = CreateOptions(Formatting.Indented, null);

    // Options made for a converter list are kept with that list (compact, indented), so a caller that passes the
    // same list each time, as the beacon sender does, does not rebuild the type metadata at every call.
    private static readonly ConditionalWeakTable<IReadOnlyList<JsonConverter>, JsonSerializerOptions[]> _convertingOptions = [];

    /// <summary>The JSON text of <paramref name="obj"/>, written as its actual type. <paramref name="safe"/> has no effect.</summary>
    public static string SerializeObject(
        object? obj,
        string name,
        Formatting formatting = Formatting.None,
        bool safe = false,
        IReadOnlyList<JsonConverter>? converters = null)
    {
        bool indented = formatting == Formatting.Indented;
        JsonSerializerOptions options = converters is { Count: > 0 }
            ? _convertingOptions.GetValue(converters, static c => [CreateOptions(Formatting.None, c), CreateOptions(Formatting.Indented, c)])[indented ? 1 : 0]
            : indented ? _indentedOptions : _compactOptions;
        using (ProfilingUtils.ProfileSection("JsonUtils.SerializeObject." + name + ".Sync"))
        {
            return JsonSerializer.Serialize(obj, obj?.GetType() ?? typeof(object), options);
        }
    }

    public static T? DeserializeObject<T>(string json, string name)
    {
        ArgumentNullException.ThrowIfNull(json);
        using (ProfilingUtils.ProfileSection("JsonUtils.DeserializeObject." + name + ".Sync"))
        {
            return JsonSerializer.Deserialize<T>(json, _compactOptions);
        }
    }

    /// <summary>
    /// <see cref="SerializeObject"/> on a pool thread when <paramref name="useWorkerThread"/> is true, else during
    /// this call; the task completes on the main thread.
    /// </summary>
    public static Task<string> SerializeObjectAsync(
        object? obj,
        string name,
        Formatting formatting = Formatting.None,
        bool safe = false,
        IReadOnlyList<JsonConverter>? converters = null,
        bool useWorkerThread = false)
    {
        return AsyncUtils.RunOnThreadPool(
            () => SerializeObject(obj, name, formatting, safe, converters),
            useWorkerThread,
            "JsonUtils.SerializeObjectAsync." + name);
    }

    /// <summary>
    /// <see cref="DeserializeObject"/> on a pool thread when <paramref name="useWorkerThread"/> is true, else during
    /// this call; the task completes on the main thread.
    /// </summary>
    public static Task<T?> DeserializeObjectAsync<T>(string json, string name, bool useWorkerThread = false)
    {
        return AsyncUtils.RunOnThreadPool(
            () => DeserializeObject<T>(json, name),
            useWorkerThread,
            "JsonUtils.DeserializeObjectAsync." + name);
    }

    private static JsonSerializerOptions CreateOptions(Formatting formatting, IReadOnlyList<JsonConverter>? converters)
    {
        JsonSerializerOptions options = new()
        {
            IncludeFields = true,
            WriteIndented = formatting == Formatting.Indented,
        };
        foreach (JsonConverter converter in converters ?? [])
        {
            options.Converters.Add(converter);
        }

        return options;
    }
}
