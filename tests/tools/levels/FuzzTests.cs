using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace SpecificGame.LevelTool.Tests;

/// <summary>
/// Runs the tool on a few thousand random inputs: it must always answer, with exit code 0 or 2, never with an
/// unhandled error. The seed is fixed, so a failure names an input that reproduces it.
/// </summary>
public class FuzzTests
{
    private const int CaseCount = 2000;
    private const string Alphabet = "_0123456789ptPlu_1p1t\n\r aZ\t\u00e9\u0000\ud800\udc00";

    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    [Fact]
    public void EveryInputIsAnsweredWithoutAnUnhandledError()
    {
        var random = new Random(20261228);
        var failures = new List<string>();
        for (int i = 0; i < CaseCount; i++)
        {
            string floor = RandomText(random, Alphabet, 30);
            string moves = RandomText(random, "UDLRUDLRx", 12);
            string batch = BatchLine(random, floor, moves);
            string catalogue = Catalogue(random, floor);
            (string stdin, string[] args) = (i % 7) switch
            {
                5 => (catalogue, new[] { "check", "-" }),
                6 => (catalogue, ["list", "-"]),
                0 => (floor, ["print", "-"]),
                1 => (floor, ["play", "-", moves]),
                2 => (floor, ["solve", "-", "--max-states", "1000"]),
                3 => (batch, ["play", "--jsonl"]),
                _ => (batch, ["solve", "--jsonl", "--max-states", "1000"]),
            };

            string? failure = Run(stdin, args);
            if (failure != null)
            {
                failures.Add($"{string.Join(' ', args)} < {JsonSerializer.Serialize(stdin, Readable)}: {failure}");
            }
        }

        Assert.True(failures.Count == 0, $"{failures.Count} input(s) fail:\n" + string.Join("\n", failures.Take(20)));
    }

    private static string? Run(string stdin, string[] args)
    {
        ToolRun run;
        try
        {
            run = ToolRun.Of(stdin, args);
        }
        catch (Exception error)
        {
            return $"threw {error.GetType().Name}: {error.Message}";
        }

        // Only check writes before it fails: its report comes first, then the problems it found.
        if (run.ExitCode == 2)
        {
            bool plain = run.Stderr.StartsWith("error: ", StringComparison.Ordinal) && !run.Stderr.Contains("   at ")
                && (run.Stdout.Length == 0 || args[0] == "check");
            return plain ? null : $"failed without a plain message: {run.Stderr}";
        }

        if (run.ExitCode != 0)
        {
            return $"exit code {run.ExitCode}";
        }

        // A batch answers one JSON line for each line it was given that is not blank.
        return args[1] == "--jsonl" && !run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).All(IsJson)
            ? $"answered lines that are not JSON: {run.Stdout}"
            : null;
    }

    private static bool IsJson(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // A case as a script would write it, or broken in one of the ways a line can be.
    private static string BatchLine(Random random, string floor, string moves) => random.Next(6) switch
    {
        0 => RandomText(random, "{}[]\":,\\u0123456789abcdefloor moves", 40),
        1 => $"{{\"floor\": \"\\u{random.Next(0xd800, 0xe000):x4}\", \"moves\": \"R\"}}",
        2 => $"{{\"floor\": {random.Next()}, \"moves\": [\"R\"]}}",
        _ => JsonSerializer.Serialize(new Dictionary<string, string> { ["floor"] = floor, ["moves"] = moves }),
    } + "\n" + JsonSerializer.Serialize(new Dictionary<string, string> { ["floor"] = "1p1t", ["moves"] = "R" });

    private static string Catalogue(Random random, string floor)
    {
        string[] lines =
            ["===", "Name=A", "Name=B", "Biome=", "XCameraTilt=1e999", "CameraDistance=-5", "GradientNum=x", "1p1t", "1p1x", " c", floor];
        return string.Join("\n", Enumerable.Range(0, random.Next(0, 12)).Select(_ => lines[random.Next(lines.Length)]));
    }

    private static string RandomText(Random random, string alphabet, int maxLength)
    {
        var text = new StringBuilder();
        int length = random.Next(0, maxLength);
        for (int i = 0; i < length; i++)
        {
            text.Append(alphabet[random.Next(alphabet.Length)]);
        }

        return text.ToString();
    }
}
