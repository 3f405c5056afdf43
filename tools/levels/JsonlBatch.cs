using System.Text.Json;

namespace SpecificGame.LevelTool;

/// <summary>
/// Answers cases read from standard input, one JSON object a line, with one line each in the same
/// order; a case that fails answers an error and the next one still runs.
/// </summary>
internal static class JsonlBatch
{
    public static void Run(TextReader stdin, TextWriter stdout, Func<JsonElement, string> answer)
    {
        while (stdin.ReadLine() is { } line)
        {
            if (!string.IsNullOrWhiteSpace(line))
            {
                stdout.Write(AnswerOne(line, answer) + "\n");
            }
        }
    }

    /// <summary>The string member of a case, or an error naming what is missing.</summary>
    public static string Member(JsonElement testCase, string name)
    {
        if (!testCase.TryGetProperty(name, out JsonElement value))
        {
            throw new InputException($"The case has no \"{name}\" member");
        }

        return value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InputException($"The \"{name}\" member is not a string");
    }

    private static string AnswerOne(string line, Func<JsonElement, string> answer)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object
                ? answer(document.RootElement)
                : Json.Error("The case is not a JSON object");
        }
        catch (JsonException error)
        {
            return Json.Error($"The case is not valid JSON: {error.Message}");
        }
        catch (InputException error)
        {
            return Json.Error(error.Message);
        }
    }
}
