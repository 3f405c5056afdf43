using System.Globalization;
using System.Text.Json;

namespace Plovix.Plovlib;

/// <summary>Turns setting texts (level properties, overrides) into primitive values.</summary>
public static class SerializationUtils
{
    private static readonly Dictionary<Type, Func<string, object>> Parsers = new()
    {
        [typeof(int)] = text => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
        [typeof(char)] = text => char.Parse(text),
        [typeof(float)] = text => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
        [typeof(double)] = text => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
        [typeof(long)] = text => long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
        [typeof(bool)] = text => bool.Parse(text),
    };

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
        if (target == typeof(string))
        {
            return strValue;
        }

        if (!Parsers.TryGetValue(target, out Func<string, object>? parse))
        {
            string name = underlying == null ? type.Name : underlying.Name + "?";
            throw new JsonException($"Type {name} is not supported for deserialization");
        }

        if (strValue == null && underlying != null)
        {
            return null;
        }

        ArgumentNullException.ThrowIfNull(strValue);
        return parse(strValue);
    }
}
