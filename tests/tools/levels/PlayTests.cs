/*
 * Tests the play command, which applies a string of swipes to a floor and answers one JSON object
 * per swipe. Single runs give the steps as lines, while a batch gives one line per case with the
 * steps, or an error, inside it. AssertStep compares a whole step, so each expected call reads as
 * the full state after that swipe. Positions are (row, column) pairs counted from zero.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

namespace SpecificGame.LevelTool.Tests;

public class PlayTests
{
    // Three pieces in a column: Down moves them front first (bottom up), Right in reading order.
    private const string Column = "1p1_\n1p1t\n1p1t\n1_1t\n";

    [Fact]
    public void ReportsEverySwipeWithThePiecesInTheOrderTheyMoved()
    {
        // Up is blocked by the edge: the step is reported with an empty moved list, and the move
        // count stays 0. "moved" follows the order of movement, whereas "pieces" stays in index
        // order, so after Down the lists run 2, 1, 0 and 0, 1, 2.
        List<JsonElement> steps = ToolRun.Of(Column, "play", "-", "UDR").JsonLines();

        Assert.Equal(3, steps.Count);
        AssertStep(steps[0], "Up", [], [(0, 0), (1, 0), (2, 0)], won: false, lost: false, moves: 0);
        AssertStep(steps[1], "Down", [2, 1, 0], [(1, 0), (2, 0), (3, 0)], won: false, lost: false, moves: 1);
        AssertStep(steps[2], "Right", [0, 1, 2], [(1, 1), (2, 1), (3, 1)], won: true, lost: false, moves: 2);
    }

    [Fact]
    public void SwipesAfterAWinMoveNothing()
    {
        List<JsonElement> steps = ToolRun.Of("1p1p1t1t\n", "play", "-", "RRL").JsonLines();

        // Piece 1 already stands on a target here, but piece 0 does not, so the level is not yet
        // won.
        AssertStep(steps[0], "Right", [1, 0], [(0, 1), (0, 2)], won: false, lost: false, moves: 1);
        AssertStep(steps[1], "Right", [1, 0], [(0, 2), (0, 3)], won: true, lost: false, moves: 2);
        // Left would have room to move both pieces; only the win stops it, and the move count
        // stays at 2.
        AssertStep(steps[2], "Left", [], [(0, 2), (0, 3)], won: true, lost: false, moves: 2);
    }

    [Fact]
    public void StoppingOnLavaLosesTheLevel()
    {
        List<JsonElement> steps = ToolRun.Of("1p1p_l\n1t1t1_\n", "play", "-", "RD").JsonLines();

        // Piece 1 stops on the lava in column 2. Piece 0 still makes its step, and the swipe
        // counts as a move.
        AssertStep(steps[0], "Right", [1, 0], [(0, 1), (0, 2)], won: false, lost: true, moves: 1);
        // The swipe after the loss is still answered, and the loss must persist.
        Assert.True(steps[1].GetProperty("lost").GetBoolean());
    }

    [Fact]
    public void ReadsTheFloorFromAFile()
    {
        using var folder = new TempFolder();
        string file = folder.Write("level.txt", "1p1t\n");

        // Standard input is empty, so the step can only come from the file.
        JsonElement step = ToolRun.Of("", "play", file, "R").SingleJsonLine();

        AssertStep(step, "Right", [0], [(0, 1)], won: true, lost: false, moves: 1);
    }

    [Fact]
    public void NoMovesPrintNothing()
    {
        // An empty moves argument is a valid request for zero swipes, unlike a missing one, which
        // is a usage error.
        ToolRun run = ToolRun.Of("1p1t\n", "play", "-", "");

        Assert.Equal((0, "", ""), (run.ExitCode, run.Stdout, run.Stderr));
    }

    [Fact]
    public void WritesTheSpacedFormat()
    {
        ToolRun run = ToolRun.Of("1p1p1_\n", "play", "-", "R");

        // Compares the raw text because parsing would hide the spaces after colons and commas and
        // the order of the members.
        Assert.Equal(
            "{\"dir\": \"Right\", \"moved\": [1, 0], \"pieces\": [[0, 1], [0, 2]], \"won\": false, \"lost\": false, \"moves\": 1}\n",
            run.Stdout);
    }

    [Fact]
    public void BatchAnswersEveryCaseInOrderAndReportsFailingOnes()
    {
        string input = string.Join(
            "\n",
            "{\"floor\": \"1p1t\", \"moves\": \"R\"}",
            "",
            "{\"floor\": \"1p1t\"}",
            "not json",
            "{\"floor\": \"1p1x\", \"moves\": \"R\"}",
            "{\"floor\": \"1p1t\", \"moves\": \"Rx\"}",
            "  ",
            "{\"floor\": \"1p\\n1t\", \"moves\": \"LD\"}");

        List<JsonElement> answers = ToolRun.Of(input, "play", "--jsonl").JsonLines();

        // Eight lines go in, but the empty one and the one with only spaces get no answer, so
        // answer indexes fall behind input lines.
        Assert.Equal(6, answers.Count);
        AssertStep(Assert.Single(answers[0].GetProperty("steps").EnumerateArray()), "Right", [0], [(0, 1)], won: true, lost: false, moves: 1);
        Assert.Contains("moves", answers[1].GetProperty("error").GetString());
        Assert.Contains("JSON", answers[2].GetProperty("error").GetString());
        // This 'x' is the unknown marker in the floor; the next one is the unknown letter in the
        // moves.
        Assert.Contains("'x'", answers[3].GetProperty("error").GetString());
        Assert.Contains("'x'", answers[4].GetProperty("error").GetString());
        JsonElement[] lastSteps = [.. answers[5].GetProperty("steps").EnumerateArray()];
        Assert.Equal(2, lastSteps.Length);
        AssertStep(lastSteps[0], "Left", [], [(0, 0)], won: false, lost: false, moves: 0);
        AssertStep(lastSteps[1], "Down", [0], [(1, 0)], won: true, lost: false, moves: 1);
    }

    /// <summary>
    /// Covers valid JSON that is not an object, members of the wrong type, an empty floor and JSON
    /// that is cut off. The good case after each one proves that the batch carries on.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"floor\": 3, \"moves\": \"R\"}")]
    [InlineData("{\"floor\": \"1p1t\", \"moves\": null}")]
    [InlineData("{\"floor\": \"\", \"moves\": \"R\"}")]
    [InlineData("{\"floor\": \"1p1t\",")]
    public void BatchCaseThatCannotBePlayedAnswersAnError(string line)
    {
        List<JsonElement> answers = ToolRun.Of(line + "\n{\"floor\": \"1p1t\", \"moves\": \"R\"}\n", "play", "--jsonl").JsonLines();

        Assert.Equal(2, answers.Count);
        Assert.False(string.IsNullOrWhiteSpace(answers[0].GetProperty("error").GetString()));
        Assert.Single(answers[1].GetProperty("steps").EnumerateArray());
    }

    /// <summary>
    /// Both arrays are compared in order, so a right set of pieces in the wrong order fails.
    /// </summary>
    private static void AssertStep(JsonElement step, string dir, int[] moved, (int X, int Z)[] pieces, bool won, bool lost, int moves)
    {
        Assert.Equal(dir, step.GetProperty("dir").GetString());
        Assert.Equal(moved, step.GetProperty("moved").Ints());
        Assert.Equal(pieces, step.GetProperty("pieces").Cells());
        Assert.Equal(won, step.GetProperty("won").GetBoolean());
        Assert.Equal(lost, step.GetProperty("lost").GetBoolean());
        Assert.Equal(moves, step.GetProperty("moves").GetInt32());
    }
}
