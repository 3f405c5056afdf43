using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The preferences store with the value kinds it lacks: 64-bit integers and date-times kept as decimal text,
/// enumerations and booleans kept as integers, and a marker that lets a string entry hold null.
/// </summary>
[MainThreadOnly]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are part of the stored format")]
public static class PlovixPrefs
{
    public const string LONG_PREFIX = "plovix_long_";
    public const string DATETIME_PREFIX = "plovix_datetime_";
    public const string ENUM_PREFIX = "plovix_enum_";

    /// <summary>What a string entry holds for a null value.</summary>
    public const string NullMarker = "__NULL_VAL__";

    // The top two bits of a stored date-time hold its kind, the rest its ticks.
    private const int KindShift = 62;
    private const long TicksMask = (1L << KindShift) - 1;

    public static int GetInt(string name, int defaultValue) => PlayerPrefs.GetInt(name, defaultValue);

    public static void SetInt(string name, int value) => PlayerPrefs.SetInt(name, value);

    public static bool GetBool(string name, bool default_value) => PlayerPrefs.GetInt(name, default_value ? 1 : 0) == 1;

    public static void SetBool(string name, bool value) => PlayerPrefs.SetInt(name, value ? 1 : 0);

    public static string? GetString(string name, string? defaultValue)
    {
        // An absent key gives the marker for a null default, which reads back as null like a stored null.
        string text = PlayerPrefs.GetString(name, defaultValue ?? NullMarker);
        return text == NullMarker ? null : text;
    }

    public static void SetString(string name, string? value) => PlayerPrefs.SetString(name, value ?? NullMarker);

    public static long GetLong(string name, long defaultValue)
    {
        string text = PlayerPrefs.GetString(LONG_PREFIX + name, "");
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)
            ? value
            : defaultValue;
    }

    public static void SetLong(string name, long value)
    {
        PlayerPrefs.SetString(LONG_PREFIX + name, value.ToString(CultureInfo.InvariantCulture));
    }

    public static DateTime GetDateTime(string name, DateTime defVal)
    {
        long stored = GetLong(DATETIME_PREFIX + name, -1);
        return stored == -1 ? defVal : FromStoredForm(stored) ?? defVal;
    }

    public static void SetDateTime(string name, DateTime value) => SetLong(DATETIME_PREFIX + name, ToStoredForm(value));

    public static T GetEnum<T>(string name, T defaultValue)
        where T : struct, Enum
    {
        int stored = PlayerPrefs.GetInt(ENUM_PREFIX + name, -1);
        return stored == -1 ? defaultValue : (T)Enum.ToObject(typeof(T), stored);
    }

    public static void SetEnum<T>(string name, T value)
        where T : struct, Enum
    {
        PlayerPrefs.SetInt(ENUM_PREFIX + name, Convert.ToInt32(value, CultureInfo.InvariantCulture));
    }

    /// <summary>Writes the store to disk now; the store's errors reach the caller.</summary>
    public static void Save()
    {
        using (ProfilingUtils.ProfileSection("PlovixPrefs.Save.Sync"))
        {
            PlayerPrefs.Save();
        }
    }

    // The ticks as they are (a local time keeps its wall-clock reading) with the kind in the top two bits.
    private static long ToStoredForm(DateTime value) => value.Ticks | ((long)value.Kind << KindShift);

    // Null for a value no date-time could have written, such as a hand-edited one.
    private static DateTime? FromStoredForm(long stored)
    {
        long ticks = stored & TicksMask;
        var kind = (DateTimeKind)((ulong)stored >> KindShift);
        if (ticks > DateTime.MaxValue.Ticks || !Enum.IsDefined(kind))
        {
            return null;
        }

        return new DateTime(ticks, kind);
    }
}
