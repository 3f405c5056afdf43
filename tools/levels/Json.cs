using System.Globalization;
using System.Text.Json;

namespace SpecificGame.LevelTool;

/// <summary>Writes JSON values in the tool's spaced style: ": " after names and ", " between items.</summary>
internal static class Json
{
    public const string Null = "null";

    public static string Str(string value) => JsonSerializer.Serialize(value);

    public static string Int(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Bool(bool value) => value ? "true" : "false";

    public static string Array(IEnumerable<string> items) => $"[{string.Join(", ", items)}]";

    public static string Object(params IEnumerable<(string Name, string Value)> members) =>
        $"{{{string.Join(", ", members.Select(member => $"{Str(member.Name)}: {member.Value}"))}}}";

    public static string Error(string message) => Object(("error", Str(message)));
}
