using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace SpecificGame.LevelTool;

/// <summary>Writes JSON values in the tool's spaced style: ": " after names and ", " between items.</summary>
internal static class Json
{
    public const string Null = "null";

    // The output goes to terminals and scripts, never into a web page, so quotes and non-ASCII letters stay readable.
    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Str(string value) => JsonSerializer.Serialize(value, Readable);

    public static string Int(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Bool(bool value) => value ? "true" : "false";

    public static string Array(IEnumerable<string> items) => $"[{string.Join(", ", items)}]";

    public static string Object(params IEnumerable<(string Name, string Value)> members) =>
        $"{{{string.Join(", ", members.Select(member => $"{Str(member.Name)}: {member.Value}"))}}}";

    public static string Error(string message) => Object(("error", Str(message)));
}
