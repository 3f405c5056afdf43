using System.Net;
using System.Reflection;

namespace Plovix.Plovlib;

// The query of a deep link: written from named values, read back into a map of text to text.
public sealed partial class FirebaseService
{
    private static readonly char[] PieceSeparators = ['&', ';'];

    /// <summary>Each entry as key "=" escaped value, joined with "&amp;"; a null value is written as empty.</summary>
    public static string DictToQuery(IEnumerable<KeyValuePair<string, string?>> dict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        return string.Join("&", dict.Select(static e => e.Key + "=" + Uri.EscapeDataString(e.Value ?? "")));
    }

    /// <summary>
    /// The entries of a query: leading "?" dropped, pieces split at "&amp;" and ";", each at its first "=" (a value may
    /// hold more), values unescaped; a key given more than once gets its values joined with ",", in order.
    /// </summary>
    public static Dictionary<string, string> QueryToDict(string query)
    {
        ArgumentNullException.ThrowIfNull(query);
        Dictionary<string, List<string>> grouped = [];
        foreach (string piece in query.TrimStart('?').Split(PieceSeparators, StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = piece.Split('=', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            string value = parts.Length == 1 ? "" : string.Join("=", parts.Skip(1));
            if (!grouped.TryGetValue(parts[0], out List<string>? values))
            {
                values = [];
                grouped[parts[0]] = values;
            }

            values.Add(WebUtility.UrlDecode(value));
        }

        return grouped.ToDictionary(static g => g.Key, static g => string.Join(",", g.Value));
    }

    /// <summary>
    /// The named values of <paramref name="args"/>: a map's entries, or else the public properties of an object such
    /// as <c>new { floor_str = "1p1t" }</c>, each value as its text.
    /// </summary>
    internal static List<KeyValuePair<string, string?>> NamedValues(object args)
    {
        ArgumentNullException.ThrowIfNull(args);
        return args switch
        {
            IEnumerable<KeyValuePair<string, string>> texts => [.. texts.Select(static e => new KeyValuePair<string, string?>(e.Key, e.Value))],
            IEnumerable<KeyValuePair<string, object?>> objects => [.. objects.Select(static e => new KeyValuePair<string, string?>(e.Key, Text(e.Value)))],
            _ => [.. args.GetType()
                .GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(static p => p.GetIndexParameters().Length == 0)
                .Select(p => new KeyValuePair<string, string?>(p.Name, Text(p.GetValue(args))))],
        };
    }

    private static string? Text(object? value) => value is IFormattable formattable
        ? formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture)
        : value?.ToString();
}
