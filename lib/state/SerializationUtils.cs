using System.Globalization;
using System.Text.Json;

namespace Plovix.Plovlib;

/// <summary>Turns setting texts (level properties, overrides) into primitive values.</summary>
public static class SerializationUtils
{
    public static T? ParsePrimitive<T>(string? strValue) => (T?)ParsePrimitive(typeof(T), strValue);

    /// <summary>
    /// Numbers are read in the invariant culture and without group separators, so a file reads the same on every
    /// machine and a decimal comma is an error rather than a number ten times too large. A null text gives
    /// null for text and for a nullable type; for any other type it fails as the standard parser does.
    /// </summary>
    public static object? ParsePrimitive(Type type, string? strValue)
    {
        Type? underlying = Nullable.GetUnderlyingType(type);
        Type target = underlying ?? type;
        if (target != typeof(string) && !IsSupportedValueType(target))
        {
            string name = underlying == null ? type.Name : underlying.Name + "?";
            throw new JsonException($"Type {name} is not supported for deserialization");
        }

        if (strValue == null && (underlying != null || target == typeof(string)))
        {
            return null;
        }

        ArgumentNullException.ThrowIfNull(strValue);
        CultureInfo invariant = CultureInfo.InvariantCulture;
        return target switch
        {
            _ when target == typeof(int) => int.Parse(strValue, NumberStyles.Integer, invariant),
            _ when target == typeof(char) => char.Parse(strValue),
            _ when target == typeof(float) => float.Parse(strValue, NumberStyles.Float, invariant),
            _ when target == typeof(double) => double.Parse(strValue, NumberStyles.Float, invariant),
            _ when target == typeof(long) => long.Parse(strValue, NumberStyles.Integer, invariant),
            _ when target == typeof(bool) => bool.Parse(strValue),
            _ => strValue,
        };
    }

    private static bool IsSupportedValueType(Type type) =>
        type == typeof(int) || type == typeof(char) || type == typeof(float)
        || type == typeof(double) || type == typeof(long) || type == typeof(bool);
}
