/*
 * Solves one floor from a FILE, or a batch of JSON cases from standard input, and writes a JSON
 * object per floor solved. Run settles the state cap first, so a bad cap fails before any input is
 * read. Both modes then go through the same Solve method, which keeps their result format
 * identical.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace SpecificGame.LevelTool;

/// <summary>Searches for a shortest solution and reports it with the search's size and time.</summary>
internal sealed class SolveCommand : ICommand
{
    private const string JsonlOption = "--jsonl";
    private const string MaxStatesOption = "--max-states";

    public string Name => "solve";

    public IReadOnlyList<string> Usage =>
    [
        "solve FILE [--max-states N]     solve the level, keeping at most N states "
            + $"(default {SolverLimits.MaxVisitedStates})",
        "solve --jsonl [--max-states N]  solve {\"floor\"} cases read one a line from standard input",
    ];

    public void Run(IReadOnlyList<string> args, TextReader stdin, TextWriter stdout)
    {
        // ToolArgs takes the cap's number out of the plain arguments: "a.txt --max-states 500"
        // leaves only a.txt in Plain.
        var options = new ToolArgs(args, flags: [JsonlOption], valued: [MaxStatesOption]);
        int maxStates = MaxStates(options.Value(MaxStatesOption));
        if (options.Has(JsonlOption))
        {
            if (options.Plain.Count != 0)
            {
                throw new UsageException("solve --jsonl reads its cases from standard input and takes no FILE");
            }

            JsonlBatch.Run(stdin, stdout, testCase => Solve(JsonlBatch.Member(testCase, "floor"), maxStates));
            return;
        }

        if (options.Plain.Count != 1)
        {
            throw new UsageException("solve takes one FILE");
        }

        stdout.Write(Solve(FloorFile.Read(options.Plain[0], stdin), maxStates) + "\n");
    }

    /// <summary>
    /// Without the option the default cap applies. NumberStyles.None admits digits only, so "+5",
    /// "1,000" and an overflowing number fail to parse, while "0" parses but fails the range check.
    /// </summary>
    private static int MaxStates(string? value)
    {
        if (value == null)
        {
            return SolverLimits.MaxVisitedStates;
        }

        // The solver refuses a cap beyond what its state table can index.
        bool valid = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int maxStates)
            && maxStates is > 0 and <= SolverLimits.MaxSupportedVisitedStates;
        return valid
            ? maxStates
            : throw new UsageException(
                $"{MaxStatesOption} takes a positive integer up to {SolverLimits.MaxSupportedVisitedStates}, not \"{value}\"");
    }

    private static string Solve(string floor, int maxStates)
    {
        BoardSnapshot bs = FloorText.Parse(floor);
        // The clock starts after parsing, so ms covers the search alone.
        var stopwatch = Stopwatch.StartNew();
        SolveResult result = Solver.Solve(bs, maxStates, CancellationToken.None, progress: null);
        stopwatch.Stop();

        string searched = Json.Int(result.Searched);
        string ms = Json.Int(stopwatch.ElapsedMilliseconds);
        // A null solution alone would read as unsolvable, so tooLarge marks a search that ended
        // without that answer.
        if (result.TooLarge)
        {
            return Json.Object(("solution", Json.Null), ("tooLarge", Json.Bool(true)), ("searched", searched), ("ms", ms));
        }

        // Null means no solution was found; otherwise the moves become an array of direction names
        // in order.
        string solution = result.Solution == null
            ? Json.Null
            : Json.Array(result.Solution.Select(dir => Json.Str(dir.ToString())));
        return Json.Object(("solution", solution), ("searched", searched), ("ms", ms));
    }
}
