using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plovix.Plovlib;

/// <summary>
/// Reads properties of a parsed JSON object as plain values. A JSON null counts as a missing property. Typed reads
/// take text, booleans, floats, or any value (T is object); a property of another JSON kind is an error.
/// </summary>
public static class JObjectExtensions
{
    private static readonly Type[] ReadableTypes = [typeof(string), typeof(bool), typeof(float), typeof(object)];

    /// <summary>
    /// The property as a plain value: text, boolean, a whole number as long, any other number as double, or the
    /// node itself for an object or an array; null when missing.
    /// </summary>
    public static object? GetValueOrDefault(this JsonObject jObject, string propName)
    {
        ArgumentNullException.ThrowIfNull(jObject);
        ArgumentNullException.ThrowIfNull(propName);
        return ToPlainValue(jObject[propName]);
    }

    public static T GetValueOrDefault<T>(this JsonObject jObject, string propName, T defaultVal)
    {
        ArgumentNullException.ThrowIfNull(jObject);
        ArgumentNullException.ThrowIfNull(propName);
        JsonNode? node = jObject[propName];
        return node == null ? defaultVal : Convert<T>(node, $"Property '{propName}'");
    }

    /// <summary>The elements of the property's array, each converted to T; <paramref name="defaultVal"/> when missing.</summary>
    public static T[] GetValuesOrDefault<T>(this JsonObject jObject, string propName, T[] defaultVal)
    {
        ArgumentNullException.ThrowIfNull(jObject);
        ArgumentNullException.ThrowIfNull(propName);
        JsonNode? node = jObject[propName];
        if (node == null)
        {
            return defaultVal;
        }

        if (node is not JsonArray array)
        {
            throw new JsonException($"Property '{propName}' is {Describe(node)}, not an array");
        }

        T[] values = new T[array.Count];
        for (int i = 0; i < array.Count; i++)
        {
            string what = $"Element {i} of property '{propName}'";
            JsonNode element = array[i] ?? throw new JsonException(what + " is null");
            values[i] = Convert<T>(element, what);
        }

        return values;
    }

    private static T Convert<T>(JsonNode node, string what)
    {
        if (!ReadableTypes.Contains(typeof(T)))
        {
            throw new NotSupportedException($"Reading JSON as {typeof(T).Name} is not supported; use text, bool, float or object");
        }

        object? value = ToPlainValue(node);
        if (typeof(T) == typeof(float) && value is long or double)
        {
            value = (float)System.Convert.ToDouble(value, CultureInfo.InvariantCulture);
        }

        return value is T typed ? typed : throw new JsonException($"{what} is {Describe(node)}, not {TypeName(typeof(T))}");
    }

    internal static object? ToPlainValue(JsonNode? node)
    {
        if (node == null)
        {
            return null;
        }

        switch (node.GetValueKind())
        {
            case JsonValueKind.String:
                return node.GetValue<string>();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Number:
                string number = node.ToJsonString();
                if (long.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long whole))
                {
                    return whole;
                }

                return double.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture);
            default:
                return node;
        }
    }

    private static string Describe(JsonNode node) => node.GetValueKind() switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    private static string TypeName(Type type) => type == typeof(string) ? "text" : type == typeof(bool) ? "a boolean" : "a number";
}
