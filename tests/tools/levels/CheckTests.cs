/*
 * Runs the check command on whole catalogues and compares its exit code, its table or JSON, and
 * its error lines. Catalogues.EveryMapLevel supplies a clean catalogue in which a test changes
 * just the levels it is about, and Check hands the text to the tool as a temporary file. Problems
 * give exit code 2 and a line each on standard error; a clean run gives 0 and leaves it empty. The
 * positions and counts expected here come from the built-in maps, so a change to those maps means
 * changing them too.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

namespace SpecificGame.LevelTool.Tests;

public class CheckTests
{
    /// <summary>
    /// Counts places in the maps, not different levels: 61 in joint and 63 in joint_new make 124,
    /// and a level named by both counts twice.
    /// </summary>
    private static readonly int Positions = LevelMaps.BuiltIn.Values.Sum(map => map.Count);

    [Fact]
    public void CleanCatalogueHasARowPerMapPositionAndPasses()
    {
        ToolRun run = Check(Catalogues.EveryMapLevel());

        Assert.Equal((0, ""), (run.ExitCode, run.Stderr));
        string[] lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The two extra lines are the header and the closing summary.
        Assert.Equal(Positions + 2, lines.Length);
        Assert.Matches("^map +pos +level +size +boxes +highest +lava +solution +searched$", lines[0]);
        // The level is "1p1_1t": one row of three cells, one box, highest floor 1, no lava, solved
        // in 2 swipes.
        Assert.Matches("^joint +1 +QEL01 +1 x 3 +1 +1 +0 +2 +2$", lines[1]);
        Assert.Matches("^joint +61 +VX20 ", lines[61]);
        Assert.Matches("^joint_new +1 +QEL01 ", lines[62]);
        Assert.Matches("^joint_new +63 +Target ", lines[^2]);
        // Lower than the number of positions, because a level that both maps name stands in the
        // catalogue once.
        Assert.Equal($"75 levels and {Positions} map positions checked: no problems", lines[^1]);
    }

    [Fact]
    public void TableColumnsAreAligned()
    {
        ToolRun run = Check(Catalogues.EveryMapLevel(("Funnel", "3p2_2_1_1_1_\n3_2_2_1_1_1t")));

        // Leaves out the summary line, which does not follow the columns.
        string[] rows = [.. run.Stdout.Split('\n').Take(Positions + 1)];
        int sizeEnd = rows[0].IndexOf("size", StringComparison.Ordinal) + "size".Length;
        // A size must end exactly below the end of its heading, so the next character in each row
        // is a space.
        Assert.All(rows, row => Assert.Equal(' ', row[sizeEnd]));
        Assert.Contains(rows, row => row.Contains("Funnel") && row[..sizeEnd].EndsWith("2 x 6", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives a level's name, its grid and the start of the expected error. A cell is two
    /// characters, height then marker, so "1p1_1t1" has 7 characters and half a cell left over. The
    /// tall grid has 1 + 11 + 1 = 13 rows, over the limit of 12; the wide one has 2 + 254 = 256
    /// columns, over a separate limit of 255 that has its own message.
    /// </summary>
    public static TheoryData<string, string, string> Problems => new()
    {
        { "Fan", "1t__1p1_", "Level \"Fan\" has no solution" },
        { "Fan", "1P1_", "Level \"Fan\" is won at the start, before any swipe" },
        // The box on a target never moves, so the board does not count it as arrived.
        { "Fan", "1P\n1p1t", "Level \"Fan\": the solver's solution R does not win when played on the board" },
        { "Fan", "1pa_1t", "Level \"Fan\": cell [0, 1] has the height 'a'; a height is '_' or a digit" },
        { "Fan", "1p1_1t\n1_", "Level \"Fan\": its grid rows differ in length (6, 2 characters)" },
        { "Fan", "1p1_1t1", "Level \"Fan\": grid row 0 has an odd number of characters (7), so its last one is not a cell" },
        { "Fan", "1p\n" + string.Concat(Enumerable.Repeat("1_\n", 11)) + "1t", "Level \"Fan\" is 13 x 1; a grid is at most 12 x 12" },
        { "Fan", "1p1t" + string.Concat(Enumerable.Repeat("1_", 254)), "Level \"Fan\": the grid has 1 row and 256 columns; a grid has at most 255 rows and 255 columns" },
        { "Fan", "1p1x1t", "Level \"Fan\": cell [0, 1] has the marker 'x'; a marker is one of _ptPlu" },
        { "Fan", "1p1_1t\n1_1\u001b1_", "Level \"Fan\": cell [1, 1] has the marker U+001B; a marker is one of _ptPlu" },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void EachKindOfProblemFailsTheCheck(string name, string grid, string problem)
    {
        ToolRun run = Check(Catalogues.EveryMapLevel((name, grid)));

        Assert.Equal(2, run.ExitCode);
        // Looks for one matching line instead of comparing the whole output, since a single bad
        // grid can cause several errors: the height 'a' also leaves its level without a solution.
        Assert.Contains(run.Stderr.Split('\n'), line => line.StartsWith("error: " + problem, StringComparison.Ordinal));
        // Even a level with a broken grid keeps its row in the table.
        Assert.Contains(name, run.Stdout);
    }

    [Fact]
    public void MissingLevelIsNamedForEveryMapPosition()
    {
        // A null grid leaves the level out of the catalogue while both maps still name it.
        ToolRun run = Check(Catalogues.EveryMapLevel(("Flank", null)));

        Assert.Equal(2, run.ExitCode);
        Assert.Equal(
            "error: Map \"joint\" names \"Flank\" at position 25, but the catalogue has no such level\n"
            + "error: Map \"joint_new\" names \"Flank\" at position 28, but the catalogue has no such level\n",
            run.Stderr);
        // "missing" stands in the size column and a dash in each of the five after it; (?m) lets ^
        // and $ match at a single line.
        Assert.Matches("(?m)^joint +25 +Flank +missing +- +- +- +- +-$", run.Stdout);
    }

    [Fact]
    public void EveryProblemIsNamedOnItsOwnLine()
    {
        // Mixes faults in levels with a level that is left out. Extra is in no map and must be
        // checked all the same, and the errors about levels come before those about map positions.
        string text = Catalogues.EveryMapLevel(("Fan", "1t__1p1_"), ("VX01", "1pa_1t"), ("Topology", null), ("Extra", "1P"));

        ToolRun run = Check(text);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal(
            [
                "error: Level \"Fan\" has no solution",
                "error: Level \"VX01\": cell [0, 1] has the height 'a'; a height is '_' or a digit",
                "error: Level \"VX01\" has no solution", // 'a' reads as a floor too high to reach
                "error: Level \"Extra\" is won at the start, before any swipe",
                "error: Map \"joint\" names \"Topology\" at position 39, but the catalogue has no such level",
                "error: Map \"joint_new\" names \"Topology\" at position 58, but the catalogue has no such level",
            ],
            run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void CatalogueThatFailsToLoadIsTheProblem()
    {
        // The added level stops the catalogue from loading, so there is no table at all, not even
        // for the good levels before it.
        ToolRun run = Check(Catalogues.EveryMapLevel() + "===\nName=Odd\nColour=red\n1p1t\n");

        Assert.Equal((2, "", "error: Level \"Odd\" has an unrecognised property named \"Colour\"\n"), (run.ExitCode, run.Stdout, run.Stderr));
    }

    [Fact]
    public void JsonHasTheRowsOfEveryMapAndTheProblems()
    {
        ToolRun run = Check(Catalogues.EveryMapLevel(("Fan", "1t__1p1_"), ("Flank", null)), "--json");

        Assert.Equal(2, run.ExitCode);
        JsonElement document = JsonDocument.Parse(run.Stdout).RootElement;
        JsonElement maps = document.GetProperty("maps");
        Assert.Equal(["joint", "joint_new"], maps.EnumerateObject().Select(map => map.Name));
        Assert.Equal(61, maps.GetProperty("joint").GetArrayLength());
        Assert.Equal(63, maps.GetProperty("joint_new").GetArrayLength());
        // The array counts from 0 and positions from 1, so position 1 is element 0 and Fan, at
        // position 33, is element 32.
        AssertRow(maps.GetProperty("joint")[0], 1, "QEL01", [1, 3, 1, 1, 0], solutionLength: 2, searched: 2);
        JsonElement fan = maps.GetProperty("joint")[32];
        // "1t__1p1_" has four cells with a gap between target and box; with no solution its length
        // is null, not 0.
        AssertRow(fan, 33, "Fan", [1, 4, 1, 1, 0], solutionLength: null, searched: 2);
        JsonElement flank = maps.GetProperty("joint_new")[27];
        Assert.Equal((28, "Flank", true), (flank.GetProperty("position").GetInt32(), flank.GetProperty("name").GetString(), flank.GetProperty("missing").GetBoolean()));
        // A missing level keeps its members, with null for what cannot be measured.
        Assert.Equal(JsonValueKind.Null, flank.GetProperty("rows").ValueKind);
        Assert.Equal(JsonValueKind.Null, flank.GetProperty("searched").ValueKind);
        string[] problems = document.GetProperty("problems").Strings();
        // One for Fan, which has no solution, and two for Flank, which is missing from both maps.
        Assert.Equal(3, problems.Length);
        // Standard error repeats the JSON problems in the same order, each with "error: " in
        // front.
        Assert.Equal([.. problems.Select(problem => $"error: {problem}")], run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void CleanJsonHasNoProblems()
    {
        ToolRun run = Check(Catalogues.EveryMapLevel(), "--json");

        JsonElement document = JsonDocument.Parse(run.Stdout).RootElement;
        Assert.Equal((0, ""), (run.ExitCode, run.Stderr));
        Assert.Equal(0, document.GetProperty("problems").GetArrayLength());
        Assert.EndsWith("}\n", run.Stdout);
    }

    [Fact]
    public void JsonOfACatalogueThatFailsToLoadHasOnlyTheProblem()
    {
        // The second Name comes before any grid, so both belong to the first level, which the
        // message calls by its number, 0. The maps member stays as an empty object.
        ToolRun run = Check("Name=A\nName=B\n1p1t\n", "--json");

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("{\"maps\": {}, \"problems\": [\"Level #0 sets \\\"Name\\\" twice\"]}\n", run.Stdout);
    }

    [Fact]
    public void WithoutAFileItChecksTheGameCatalogue()
    {
        using var folder = new TempFolder();
        string file = folder.Write("levels.txt", Levels.ReadCatalogueText()!);

        // The same text is checked from a file and by default, so equal results show that the
        // default is the game's catalogue.
        Assert.Equal(ToolRun.Of("", "check", file), ToolRun.Of("", "check"));
    }

    [Fact]
    public void ReadsTheCatalogueFromStandardInput()
    {
        ToolRun run = ToolRun.Of(Catalogues.EveryMapLevel(), "check", "-");

        Assert.Equal((0, ""), (run.ExitCode, run.Stderr));
    }

    /// <summary>
    /// The folder is deleted on return, so tests have only the returned run to go by, not the file.
    /// </summary>
    private static ToolRun Check(string catalogue, params string[] options)
    {
        using var folder = new TempFolder();
        string file = folder.Write("levels.txt", catalogue);
        return ToolRun.Of("", ["check", file, .. options]);
    }

    /// <summary>
    /// Checks the row of a level that is present and not too large. The sizes are given as rows,
    /// columns, boxes, highest floor and lava, so [1, 3, 1, 1, 0] is a 1 x 3 grid with one box; a
    /// null solutionLength expects a JSON null.
    /// </summary>
    private static void AssertRow(JsonElement row, int position, string name, int[] sizes, int? solutionLength, int searched)
    {
        Assert.Equal(position, row.GetProperty("position").GetInt32());
        Assert.Equal(name, row.GetProperty("name").GetString());
        Assert.False(row.GetProperty("missing").GetBoolean());
        string[] members = ["rows", "columns", "boxes", "highestFloor", "lava"];
        Assert.Equal(sizes, members.Select(member => row.GetProperty(member).GetInt32()));
        JsonElement length = row.GetProperty("solutionLength");
        Assert.Equal(solutionLength, length.ValueKind == JsonValueKind.Null ? null : length.GetInt32());
        Assert.False(row.GetProperty("tooLarge").GetBoolean());
        Assert.Equal(searched, row.GetProperty("searched").GetInt32());
    }
}
