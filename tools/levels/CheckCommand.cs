/*
 * Loads a catalogue, checks it together with the built-in level maps and prints one report, either
 * a text table or a single JSON line. Run resolves the input through CatalogueFile, leaves the
 * checking to CatalogueCheck and hands the result to ToTable or ToJson, which only format it.
 * Problems are thrown after the report is written, so a failing check still shows its rows on
 * standard output while LevelTool.Run puts the problems on standard error.
 */
using System.Globalization;

namespace SpecificGame.LevelTool;

/// <summary>
/// Checks a level catalogue the way the game loads it: every level solvable and well formed, every map position
/// naming a level of the catalogue. It prints a row per map position and fails naming every problem.
/// </summary>
internal sealed class CheckCommand : ICommand
{
    private const string JsonOption = "--json";
    private const string NotApplicable = "-";

    public string Name => "check";

    public IReadOnlyList<string> Usage =>
    [
        "check [FILE] [--json]           check a level catalogue (by default the game's own) and the level maps",
    ];

    public void Run(IReadOnlyList<string> args, TextReader stdin, TextWriter stdout)
    {
        var options = new ToolArgs(args, flags: [JsonOption], valued: []);
        string? file = CatalogueFile.FileArgument(options, Name);
        // A catalogue that fails to load with a LevelCatalogueException comes back with no entries
        // and one problem, so the table below is printed only when there are entries.
        CatalogueCheck check = CatalogueCheck.Run(CatalogueFile.Read(file, stdin), LevelMaps.BuiltIn);
        if (options.Has(JsonOption))
        {
            stdout.Write(ToJson(check) + "\n");
        }
        else if (check.Entries.Count > 0)
        {
            stdout.Write(ToTable(check));
        }

        if (check.Problems.Count > 0)
        {
            throw new ProblemsFoundException(check.Problems);
        }

        // With --json the output stays one parseable line, so this closing sentence goes only with
        // the table.
        if (!options.Has(JsonOption))
        {
            stdout.Write($"{check.LevelCount} levels and {check.Entries.Count} map positions checked: no problems\n");
        }
    }

    private static string ToTable(CatalogueCheck check)
    {
        var table = new TextTable(
            ("map", false), ("pos", true), ("level", false), ("size", true), ("boxes", true), ("highest", true),
            ("lava", true), ("solution", true), ("searched", true));
        foreach (MapEntry entry in check.Entries)
        {
            LevelCheck? level = entry.Level;
            string position = Number(entry.Position);
            if (level == null)
            {
                // A missing level still fills all nine columns: "missing" stands as its size and a
                // dash in the five that need a check.
                table.Add(entry.Map, position, entry.Name, "missing", NotApplicable, NotApplicable, NotApplicable, NotApplicable, NotApplicable);
                continue;
            }

            table.Add(
                entry.Map, position, entry.Name, $"{level.Rows} x {level.Columns}", Number(level.Boxes),
                Number(level.HighestFloor), Number(level.Lava), SolutionText(level.Result), Number(level.Result.Searched));
        }

        return table.ToString();
    }

    /// <summary>
    /// TooLarge is tested first, so "none" is shown only for a level that was not too large and has
    /// no solution.
    /// </summary>
    private static string SolutionText(SolveResult result)
    {
        if (result.TooLarge)
        {
            return "too large";
        }

        return result.Solution == null ? "none" : Number(result.Solution.Count);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string ToJson(CatalogueCheck check)
    {
        // GroupBy keeps maps in order of first appearance and positions in entry order. A map that
        // names no levels has no entries, so it is absent from the JSON.
        IEnumerable<(string, string)> maps = check.Entries
            .GroupBy(entry => entry.Map)
            .Select(map => (map.Key, Json.Array(map.Select(EntryJson))));
        return Json.Object(("maps", Json.Object(maps)), ("problems", Json.Array(check.Problems.Select(Json.Str))));
    }

    /// <summary>
    /// A null solutionLength is explained by its neighbours: missing is true when the catalogue
    /// lacks the level, tooLarge when the solver reported that, and with both false there is no
    /// solution.
    /// </summary>
    private static string EntryJson(MapEntry entry)
    {
        LevelCheck? level = entry.Level;
        SolveResult? result = level?.Result;
        return Json.Object(
            ("position", Json.Int(entry.Position)),
            ("name", Json.Str(entry.Name)),
            ("missing", Json.Bool(level == null)),
            ("rows", OrNull(level?.Rows)),
            ("columns", OrNull(level?.Columns)),
            ("boxes", OrNull(level?.Boxes)),
            ("highestFloor", OrNull(level?.HighestFloor)),
            ("lava", OrNull(level?.Lava)),
            ("solutionLength", OrNull(result?.Solution?.Count)),
            ("tooLarge", result == null ? Json.Null : Json.Bool(result.TooLarge)),
            ("searched", OrNull(result?.Searched)));
    }

    private static string OrNull(int? value) => value == null ? Json.Null : Json.Int(value.Value);
}
