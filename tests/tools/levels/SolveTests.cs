/*
 * Tests the solve command, which searches for a sequence of swipes that wins a level and answers
 * with the solution, the states searched and the time taken. There are three outcomes to tell
 * apart: a list of moves, a null solution when the search is exhausted, and a null solution with
 * "tooLarge" when the state cap ends it. Batch mode gives the same answers line by line, with
 * errors for cases that cannot be read.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

namespace SpecificGame.LevelTool.Tests;

public class SolveTests
{
    // The one piece needs three swipes to the right, so more than one state must be kept.
    private const string ThreeSteps = "1p1_1_1t\n";

    // The piece walks between two cells, but the hole keeps it from the target.
    private const string Unsolvable = "1t__1p1_\n";

    /// <summary>
    /// The count of 1 is the starting position alone: the win is recognised when Down is tried from
    /// it, without searching the winning position too. "tooLarge" must be absent, not false.
    /// </summary>
    [Fact]
    public void OneStepLevelIsSolvedAfterOneState()
    {
        JsonElement answer = ToolRun.Of("1p\n1t\n", "solve", "-").SingleJsonLine();

        Assert.Equal(["Down"], answer.GetProperty("solution").Strings());
        Assert.Equal(1, answer.GetProperty("searched").GetInt32());
        Assert.True(answer.GetProperty("ms").GetInt64() >= 0);
        Assert.False(answer.TryGetProperty("tooLarge", out _));
    }

    [Fact]
    public void UnsolvableLevelHasNoSolution()
    {
        JsonElement answer = ToolRun.Of(Unsolvable, "solve", "-").SingleJsonLine();

        Assert.Equal(JsonValueKind.Null, answer.GetProperty("solution").ValueKind);
        // The piece can only stand in column 2 or 3, which makes two states, and both were
        // searched before giving up.
        Assert.Equal(2, answer.GetProperty("searched").GetInt32());
        Assert.False(answer.TryGetProperty("tooLarge", out _));
    }

    [Fact]
    public void SearchBeyondTheCapIsTooLarge()
    {
        JsonElement answer = ToolRun.Of(ThreeSteps, "solve", "-", "--max-states", "1").SingleJsonLine();

        Assert.Equal(JsonValueKind.Null, answer.GetProperty("solution").ValueKind);
        Assert.True(answer.GetProperty("tooLarge").GetBoolean());
        // How far a capped search gets is left open; only the "tooLarge" mark is fixed.
        Assert.True(answer.GetProperty("searched").GetInt32() >= 0);
        Assert.True(answer.GetProperty("ms").GetInt64() >= 0);
    }

    [Fact]
    public void CapThatIsLargeEnoughSolves()
    {
        using var folder = new TempFolder();
        string file = folder.Write("level.txt", ThreeSteps);

        // The option comes before the file name here, so the order of the two must not matter.
        // Four cells and one piece give at most four states, far below 100.
        JsonElement answer = ToolRun.Of("", "solve", "--max-states", "100", file).SingleJsonLine();

        Assert.Equal(["Right", "Right", "Right"], answer.GetProperty("solution").Strings());
    }

    [Fact]
    public void WritesTheSpacedFormat()
    {
        ToolRun run = ToolRun.Of("1p\n1t\n", "solve", "-");

        // The time differs from run to run, so a pattern stands in for an exact comparison; all
        // other text, spaces included, is fixed.
        Assert.Matches("^\\{\"solution\": \\[\"Down\"\\], \"searched\": 1, \"ms\": [0-9]+\\}\n$", run.Stdout);
    }

    [Fact]
    public void BatchAnswersEveryCaseInOrderAndReportsFailingOnes()
    {
        string input = string.Join(
            "\n",
            "{\"floor\": \"1p\\n1t\"}",
            "{\"floor\": \"1p\\n1t\"",
            "",
            "{\"moves\": \"D\"}",
            "{\"floor\": \"1p1_1_1t\"}",
            "{\"floor\": \"1t__1p1_\", \"moves\": \"ignored\"}",
            "");

        List<JsonElement> answers = ToolRun.Of(input, "solve", "--jsonl").JsonLines();

        // Seven strings are joined, but the two empty ones get no answer. The last of them only
        // ends the input with a line end.
        Assert.Equal(5, answers.Count);
        Assert.Equal(["Down"], answers[0].GetProperty("solution").Strings());
        Assert.Contains("JSON", answers[1].GetProperty("error").GetString());
        Assert.Contains("floor", answers[2].GetProperty("error").GetString());
        Assert.Equal(["Right", "Right", "Right"], answers[3].GetProperty("solution").Strings());
        // The surplus "moves" member does no harm: the case is answered as unsolvable, not as an
        // error.
        Assert.Equal(JsonValueKind.Null, answers[4].GetProperty("solution").ValueKind);
    }

    /// <summary>
    /// The cap is given once for the run but must stop the second search just as it stops the
    /// first.
    /// </summary>
    [Fact]
    public void BatchKeepsTheCapForEveryCase()
    {
        string input = "{\"floor\": \"1p1_1_1t\"}\n{\"floor\": \"1p1_1_1t\"}\n";

        List<JsonElement> answers = ToolRun.Of(input, "solve", "--jsonl", "--max-states", "1").JsonLines();

        Assert.Equal(2, answers.Count);
        Assert.All(answers, answer => Assert.True(answer.GetProperty("tooLarge").GetBoolean()));
    }
}
