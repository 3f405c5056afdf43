/*
 * Tests the generate command from its arguments to the levels it prints. Generated text is fed
 * back into check and list, and generated JSON is solved again with Solver, so the output is
 * judged by the code that will consume it. The other tests pin down what a seed determines and the
 * exact messages for bad or unfulfillable requests. Level names have the form "Generated
 * seed-number", which the assertions use to recognise them.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

namespace SpecificGame.LevelTool.Tests;

public class GenerateTests
{
    /// <summary>
    /// The three options generate insists on; tests append their own to it. The par range 6-10 is
    /// repeated as numbers in the JSON test, so change both together.
    /// </summary>
    private static readonly string[] Request = ["generate", "--size", "6x6", "--boxes", "3", "--par", "6-10"];

    [Fact]
    public void GeneratedSectionsPastedIntoTheCataloguePassTheCheck()
    {
        ToolRun generated = ToolRun.Of("", [.. Request, "--lava", "--heights", "2", "--seed", "7", "--count", "3"]);
        Assert.Equal((0, ""), (generated.ExitCode, generated.Stderr));

        using var folder = new TempFolder();
        // The added line end keeps the first "===" of the generated text on its own line even if
        // the catalogue does not end with one.
        string file = folder.Write("levels.txt", Levels.ReadCatalogueText() + "\n" + generated.Stdout);
        ToolRun check = ToolRun.Of("", "check", file);
        ToolRun list = ToolRun.Of("", "list", file);

        Assert.Equal((0, ""), (check.ExitCode, check.Stderr));
        // The output ends with a line end, so the last element after the split is empty and [^2]
        // is the last real line.
        Assert.Matches(@"^\d+ levels and \d+ map positions checked: no problems$", check.Stdout.Split('\n')[^2]);
        // The space after the name matters: without it "Generated 7-1" would also match a name
        // such as "Generated 7-10".
        Assert.Contains("Generated 7-1 ", list.Stdout);
        Assert.Contains("Generated 7-3 ", list.Stdout);
        // The par line must begin with a space, which marks it as a comment in a catalogue.
        Assert.Matches(@"^===\n par \d+, \d+ states searched\nName = Generated 7-1\n[_0-9][_ptPlu]", generated.Stdout);
    }

    [Fact]
    public void JsonGivesEachLevelsGridParAndSearchAndTheParIsTheSolversAnswer()
    {
        ToolRun run = ToolRun.Of("", [.. Request, "--count", "2", "--json"]);

        List<JsonElement> levels = run.JsonLines();
        Assert.Equal(["Generated 1-1", "Generated 1-2"], levels.Select(level => level.GetProperty("name").GetString()));
        foreach (JsonElement level in levels)
        {
            string grid = level.GetProperty("grid").GetString()!;
            // Solves the printed grid afresh. Equal step and state counts show that the reported
            // figures belong to this very grid and that the search is repeatable.
            SolveResult solved = Solver.Solve(new BoardSnapshot(grid), SolverLimits.MaxVisitedStates, CancellationToken.None, null);
            Assert.Equal(solved.Solution!.Count, level.GetProperty("par").GetInt32());
            Assert.Equal(solved.Searched, level.GetProperty("searched").GetInt32());
            Assert.InRange(solved.Solution.Count, 6, 10);
        }
    }

    /// <summary>
    /// The first level must be the same whether one or three are requested, so a level can be
    /// regenerated from its seed. Whole JSON lines are compared there, so a member that varies
    /// between runs, such as a duration, would break the test. The last two checks make sure that
    /// neither the seed nor the level number is ignored.
    /// </summary>
    [Fact]
    public void ALevelOfASeedDoesNotDependOnTheCount()
    {
        ToolRun one = ToolRun.Of("", [.. Request, "--seed", "11", "--json"]);
        ToolRun three = ToolRun.Of("", [.. Request, "--seed", "11", "--count", "3", "--json"]);
        ToolRun other = ToolRun.Of("", [.. Request, "--seed", "12", "--json"]);

        Assert.Equal(one.SingleJsonLine().ToString(), three.JsonLines()[0].ToString());
        Assert.NotEqual(one.SingleJsonLine().GetProperty("grid").ToString(), other.SingleJsonLine().GetProperty("grid").ToString());
        Assert.NotEqual(three.JsonLines()[0].GetProperty("grid").ToString(), three.JsonLines()[1].GetProperty("grid").ToString());
    }

    /// <summary>
    /// The first three cases also fix the order in which missing options are reported: with none
    /// given, size is named first. The seed's upper end is the largest unsigned 64-bit number.
    /// </summary>
    [Theory]
    [InlineData("generate", "generate needs --size RxC, e.g. 8x8")]
    [InlineData("generate --size 8x8 --par 4-6", "generate needs --boxes N")]
    [InlineData("generate --size 8x8 --boxes 3", "generate needs --par MIN-MAX, e.g. 14-18")]
    [InlineData("generate --size 8 --boxes 3 --par 4-6", "--size takes RxC, e.g. 8x8, not \"8\"")]
    [InlineData("generate --size 8x8 --boxes 3 --par 6", "--par takes MIN-MAX, e.g. 14-18, not \"6\"")]
    [InlineData("generate --size 8x8 --boxes three --par 4-6", "--boxes takes a positive integer, not \"three\"")]
    [InlineData("generate --size 13x8 --boxes 3 --par 4-6", "The request cannot be generated: the size 13x8 is outside 3x3 to 12x12")]
    [InlineData("generate --size 8x8 --boxes 3 --par 9-4", "The request cannot be generated: the par range 9-4 is not a range of positive numbers, low to high")]
    [InlineData("generate --size 8x8 --boxes 3 --par 4-6 --heights 0", "--heights takes a positive integer, not \"0\"")]
    [InlineData("generate --size 8x8 --boxes 3 --par 4-6 --seed -1", "--seed takes a whole number from 0 to 18446744073709551615, not \"-1\"")]
    [InlineData("generate --size 8x8 --boxes 3 --par 4-6 --count 1001", "--count takes a positive integer up to 1000, not \"1001\"")]
    [InlineData("generate --size 8x8 --boxes 3 --par 4-6 extra", "generate takes options only, not \"extra\"")]
    public void BadArgumentsAreAUsageErrorThatSaysWhatIsWrong(string words, string message)
    {
        ToolRun run = ToolRun.Of("", words.Split(' '));

        Assert.Equal((2, ""), (run.ExitCode, run.Stdout));
        // Requiring the usage text straight after the message proves that the message is complete,
        // with nothing added behind it.
        Assert.StartsWith($"error: {message}\nusage:", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("  generate --size RxC", run.Stderr);
    }

    [Fact]
    public void ARequestNoLevelMeetsFailsWithTheGeneratorsMessageAndPrintsNothing()
    {
        // The arguments are well formed, so the failure comes from the search itself. Its message
        // starts with the name of the level that could not be made, 3-1 for seed 3.
        ToolRun run = ToolRun.Of("", "generate", "--size", "3x3", "--boxes", "2", "--par", "40-50", "--seed", "3");

        Assert.Equal((2, ""), (run.ExitCode, run.Stdout));
        Assert.StartsWith("error: Generated 3-1: No level of 3x3 with 2 boxes and a par of 40 to 50 was found in 2000 attempts", run.Stderr, StringComparison.Ordinal);
    }
}
