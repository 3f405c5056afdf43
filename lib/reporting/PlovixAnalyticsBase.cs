using System.Collections;
using System.Globalization;

namespace Plovix.Plovlib;

/// <summary>
/// The reporting interface of the library: every analytics event is one telemetry beacon of module "default". Has
/// only static members; <see cref="PlovixAnalytics"/> derives from it to name the events.
/// </summary>
public abstract partial class PlovixAnalyticsBase
{
    /// <summary>The module of every event reported here.</summary>
    internal const string DefaultModule = "default";

    private static IReportSink? _sink;

    /// <summary>The beacon sender, handed in when the library loads.</summary>
    internal static IReportSink Sink
    {
        get => _sink ?? throw new InvalidOperationException("No beacon sender was handed to the reporting calls");
        set => _sink = value;
    }

    [ThreadSafe]
    public static void Info(string eventName, object? data = null, bool urgent = true)
    {
        Sink.TrackBeacon("info", eventName, data, DefaultModule, urgent);
    }

    [ThreadSafe]
    public static void Warn(string eventName, object? data = null, bool urgent = true)
    {
        Sink.TrackBeacon("warn", eventName, data, DefaultModule, urgent);
    }

    /// <summary>Before the beacon sender is activated the error also goes out at once as a debug beacon.</summary>
    [ThreadSafe]
    public static void Error(string eventName, object? data = null, bool urgent = true)
    {
        if (!Sink.IsActivated)
        {
            Sink.SendDebugBeacon(eventName, "error");
        }

        Sink.TrackBeacon("error", eventName, data, DefaultModule, urgent);
    }

    /// <summary>Reports the error "ex." + <paramref name="eventNameSuffix"/> with the data {err: the error}.</summary>
    [ThreadSafe]
    public static void Exception(string eventNameSuffix, Exception ex)
    {
        Error("ex." + eventNameSuffix, new { err = ex }, urgent: true);
    }

    /// <summary>
    /// The entries of both, <paramref name="second"/> winning on equal keys. A map as <paramref name="first"/> is
    /// updated and returned; a record is read into a new map of its public properties and fields and left as it is;
    /// none gives a new map.
    /// </summary>
    public static IDictionary<string, object?> Merge(object? first, object? second)
    {
        IDictionary<string, object?> merged = first switch
        {
            null => new Dictionary<string, object?>(),
            IDictionary<string, object?> map => map,
            _ => ToNewMap(first),
        };
        if (second != null)
        {
            foreach ((string key, object? value) in second as IDictionary<string, object?> ?? ToNewMap(second))
            {
                merged[key] = value;
            }
        }

        return merged;
    }

    /// <summary>
    /// Merges the present items left to right with <see cref="Merge"/>; none gives null and a single one is returned
    /// as it is.
    /// </summary>
    public static object? MergeAll(params object?[]? all)
    {
        object[] present = [.. (all ?? []).OfType<object>()];
        if (present.Length <= 1)
        {
            return present.FirstOrDefault();
        }

        IDictionary<string, object?> merged = Merge(present[0], present[1]);
        foreach (object item in present.Skip(2))
        {
            merged = Merge(merged, item);
        }

        return merged;
    }

    // A map of another value type is copied as it is; anything else is a record of named values: its public
    // properties, then its public fields, the same values its JSON carries.
    private static Dictionary<string, object?> ToNewMap(object value)
    {
        if (value is IDictionary map)
        {
            Dictionary<string, object?> copy = [];
            foreach (DictionaryEntry entry in map)
            {
                copy[Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? ""] = entry.Value;
            }

            return copy;
        }

        Dictionary<string, object?> values = value.ObjectPublicPropertiesToDict();
        foreach ((string name, object? field) in value.ObjectPublicFieldsToDict())
        {
            values[name] = field;
        }

        return values;
    }
}
