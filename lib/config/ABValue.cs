using System.Globalization;

namespace Plovix.Plovlib;

/// <summary>How the configuration-driven components read a key as a switch: a missing or mistyped key warns and reads as false.</summary>
internal static class ABValue
{
    public static bool GetValue(string key)
    {
        object? value = RCBase.GetValue(key);
        if (value is bool flag)
        {
            return flag;
        }

        if (value != null)
        {
            Warn("ab.wrong_type", "conf_key: {0}, configVal: {1}. Choosing {2}", key, value);
        }
        else
        {
            Warn("ab.missing_variant", "conf_key: {0}, configVal: {1} not found in Variants. Choosing {2}", key, null);
        }

        return false;
    }

    /// <summary>The one key, or with an empty <paramref name="conf_key"/> every key of <paramref name="conf_keys"/> in turn (none reads as true).</summary>
    public static bool GetValue(string? conf_key, IReadOnlyList<string>? conf_keys)
    {
        if (!string.IsNullOrEmpty(conf_key))
        {
            return GetValue(conf_key);
        }

        return (conf_keys ?? []).All(GetValue);
    }

    private static void Warn(string eventName, string format, string key, object? value)
    {
        string message = string.Format(CultureInfo.InvariantCulture, format, key, value, false);
        PlovixAnalyticsBase.Warn(eventName, new { message }, urgent: true);
    }
}
