/*
 * Pins the tool's size bounds, mostly by trying the largest accepted input and the next one up.
 * They cover grid rows and columns, the number of moves, the box positions in one report and the
 * characters read from a file or standard input. Refusals are compared with the full message, so
 * changing a bound or its wording means changing these tests too. Wide, Tall and JsonLine build
 * the inputs.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

namespace SpecificGame.LevelTool.Tests;

public class LimitTests
{
    private const string SizeLimit = "a grid has at most 255 rows and 255 columns";

    /// <summary>
    /// The one-row and one-column cases also check the singular wording. Even the widest grid is
    /// only 200,001 characters, well under the input bound, so it is the grid size that gets
    /// refused.
    /// </summary>
    public static TheoryData<string, string> TooLargeGrids => new()
    {
        { Wide(256), "the grid has 1 row and 256 columns" },
        { Tall(256), "the grid has 256 rows and 1 column" },
        { Wide(100_000), "the grid has 1 row and 100000 columns" },
    };

    [Theory]
    [MemberData(nameof(TooLargeGrids))]
    public void EveryCommandRefusesAGridLargerThanTheGameTakes(string floor, string size)
    {
        foreach (string[] args in new[] { new[] { "print", "-" }, ["play", "-", "R"], ["solve", "-"] })
        {
            ToolRun run = ToolRun.Of(floor, args);

            Assert.Equal((2, ""), (run.ExitCode, run.Stdout));
            Assert.Equal($"error: In the floor string, {size}; {SizeLimit}\n", run.Stderr);
        }
    }

    [Fact]
    public void GridsAtTheSizeLimitAreTaken()
    {
        ToolRun wide = ToolRun.Of(Wide(255), "print", "-");
        ToolRun tall = ToolRun.Of(Tall(255), "print", "-");

        // Every row is already full and ends in a line end, so the printed grid must equal the
        // input exactly.
        Assert.Equal((0, Wide(255)), (wide.ExitCode, wide.Stdout));
        Assert.Equal((0, Tall(255)), (tall.ExitCode, tall.Stdout));
        Assert.True(ToolRun.Of(Wide(255), "play", "-", "R").SingleJsonLine().GetProperty("won").GetBoolean());
        Assert.Equal(["Down"], ToolRun.Of(Tall(255), "solve", "-").SingleJsonLine().GetProperty("solution").Strings());
    }

    [Fact]
    public void MovesBeyondTheBoundAreRefusedBeforeAnySwipe()
    {
        // The piece starts at the left edge, so no swipe moves it, yet each one still gives a line
        // of output. The bound therefore counts letters, not successful moves.
        ToolRun longest = ToolRun.Of("1p1t\n", "play", "-", new string('L', 10_000));
        ToolRun beyond = ToolRun.Of("1p1t\n", "play", "-", new string('L', 10_001));

        Assert.Equal(10_000, longest.JsonLines().Count);
        Assert.Equal((2, ""), (beyond.ExitCode, beyond.Stdout));
        Assert.Equal("error: The moves are 10001 letters long; at most 10000 are played at once\n", beyond.Stderr);
    }

    [Fact]
    public void PlayRefusesAReportOfMoreBoxPositionsThanTheBound()
    {
        // 250 boxes in a row of 251 cells: 4 000 swipes report exactly the bound, one more is refused.
        string floor = string.Concat(Enumerable.Repeat("1p", 250)) + "1t\n";

        // Only the position bound can apply here: 251 columns are within 255, and both move
        // strings are within 10,000 letters. One swipe more adds 250 positions, which gives
        // 1,000,250.
        ToolRun atBound = ToolRun.Of(floor, "play", "-", new string('R', 4_000));
        ToolRun beyond = ToolRun.Of(floor, "play", "-", new string('R', 4_001));

        Assert.Equal(4_000, atBound.JsonLines().Count);
        Assert.Equal((2, ""), (beyond.ExitCode, beyond.Stdout));
        Assert.Equal(
            "error: 250 boxes and 4001 swipes would report 1000250 box positions; at most 1000000 are reported at once\n",
            beyond.Stderr);
    }

    [Fact]
    public void HugeCaseIsRefusedAndTheBatchGoesOn()
    {
        // One row of 100 000 cells with a box on every third, and 100 000 swipes: refused, and the batch goes on.
        string row = string.Concat(Enumerable.Range(0, 100_000).Select(z => z % 3 == 0 ? "1p" : "1_"));
        string input = JsonLine(row, new string('R', 100_000)) + JsonLine("1p1t", "R");

        List<JsonElement> answers = ToolRun.Of(input, "play", "--jsonl").JsonLines();

        Assert.Equal(2, answers.Count);
        // The moves are over their own bound too; the error names the columns, so the grid is
        // checked first.
        Assert.Contains("100000 columns", answers[0].GetProperty("error").GetString());
        Assert.Single(answers[1].GetProperty("steps").EnumerateArray());
    }

    /// <summary>
    /// The bounds are 1,024 x 1,024 characters for a floor and four times that for a catalogue. The
    /// text is nothing but line ends, so only its length can cause these messages.
    /// </summary>
    [Theory]
    [InlineData("print", 1_048_576)]
    [InlineData("check", 4_194_304)]
    [InlineData("list", 4_194_304)]
    public void InputBeyondItsBoundIsRefusedFromAFileAndFromStandardInput(string command, int bound)
    {
        using var folder = new TempFolder();
        string text = new('\n', bound + 1);
        string file = folder.Write("big.txt", text);

        // In the file case standard input is empty, and the message must name whichever source was
        // read.
        foreach ((string stdin, string source, string named) in new[] { (text, "-", "Standard input"), ("", file, $"\"{file}\"") })
        {
            ToolRun run = ToolRun.Of(stdin, command, source);

            Assert.Equal((2, ""), (run.ExitCode, run.Stdout));
            Assert.Equal($"error: {named} is longer than {bound} characters\n", run.Stderr);
        }
    }

    [Fact]
    public void FloorAtItsBoundIsRead()
    {
        // Four characters of floor plus 1,048,572 line ends make exactly the bound. The blank
        // lines are skipped, so one row remains.
        ToolRun run = ToolRun.Of("1p1t" + new string('\n', 1_048_576 - 4), "print", "-");

        Assert.Equal((0, "1p1t\n"), (run.ExitCode, run.Stdout));
    }

    /// <summary>
    /// The first two cells are the piece and its target, so columns must be at least 2; a smaller
    /// value makes Repeat throw.
    /// </summary>
    private static string Wide(int columns) => "1p1t" + string.Concat(Enumerable.Repeat("1_", columns - 2)) + "\n";

    /// <summary>
    /// The target lies directly below the piece, which makes Down the solution at any height. Needs
    /// at least 2 rows.
    /// </summary>
    private static string Tall(int rows) => "1p\n1t\n" + string.Concat(Enumerable.Repeat("1_\n", rows - 2));

    /// <summary>
    /// Serializing escapes line ends inside the floor, so a case always takes one line of the
    /// batch.
    /// </summary>
    private static string JsonLine(string floor, string moves) =>
        JsonSerializer.Serialize(new Dictionary<string, string> { ["floor"] = floor, ["moves"] = moves }) + "\n";
}
