using System.Text.Json;

namespace SpecificGame.LevelTool;

/// <summary>
/// Answers cases read from standard input, one JSON object a line, with one line each in the same order; a line that
/// cannot be read or answered answers an error and the next one still runs.
/// </summary>
internal static class JsonlBatch
{
    public static void Run(TextReader stdin, TextWriter stdout, Func<JsonElement, string> answer)
    {
        var lines = new CaseLines(stdin, InputLimits.MaxCaseChars);
        while (lines.TryRead(out string? line))
        {
            if (line == null)
            {
                stdout.Write(Json.Error($"The case is longer than {InputLimits.MaxCaseChars} characters") + "\n");
            }
            else if (!string.IsNullOrWhiteSpace(line))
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

        if (value.ValueKind != JsonValueKind.String)
        {
            throw new InputException($"The \"{name}\" member is not a string");
        }

        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // JSON lets an escape name half of a character pair alone, which no text can hold.
            throw new InputException($"The \"{name}\" member is not valid text: it holds an unpaired surrogate escape");
        }
    }

    private static string AnswerOne(string line, Func<JsonElement, string> answer)
    {
        try
        {
            using JsonDocument document = ParseCase(line);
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

    private static JsonDocument ParseCase(string line)
    {
        try
        {
            return JsonDocument.Parse(line);
        }
        catch (ArgumentException)
        {
            // Only a line holding half of a character pair cannot be turned into the bytes the parser reads.
            throw new InputException("The case is not valid text: it holds an unpaired surrogate");
        }
    }
}
