/*
 * Checks how the level tool refuses bad input: wrong arguments, malformed or oversized floors,
 * unknown move letters and unreadable files. Each test hands ToolRun.Of a standard input text and
 * an argument list, then inspects the exit code and both output streams. Whole-run failures go
 * through AssertFailed, and the tests then look for the detail that tells one kind of failure from
 * another, such as the usage text. Batch mode differs: a bad case becomes an error answer among
 * the others.
 */
using System.Globalization;
using System.Text.Json;

using Gridmoor.TestSupport;

namespace SpecificGame.LevelTool.Tests;

public class ErrorTests
{
    /// <summary>
    /// A valid one-row floor, so a test that feeds it can only fail because of its arguments or its
    /// file.
    /// </summary>
    private const string Level = "1p1t\n";

    [Theory]
    [InlineData("")]
    [InlineData("frobnicate -")]
    [InlineData("print")]
    [InlineData("print - -")]
    [InlineData("print --jsonl")]
    [InlineData("play -")]
    [InlineData("play - R L")]
    [InlineData("play --jsonl -")]
    [InlineData("play --jsonl --jsonl")]
    [InlineData("solve")]
    [InlineData("solve - -")]
    [InlineData("solve --jsonl -")]
    [InlineData("solve - --fast")]
    [InlineData("solve - --max-states")]
    [InlineData("solve - --max-states 0")]
    [InlineData("solve - --max-states -5")]
    [InlineData("solve - --max-states 1.5")]
    [InlineData("solve - --max-states ten")]
    [InlineData("solve - --max-states 99999999999")]
    [InlineData("solve - --max-states 5 --max-states 6")]
    [InlineData("solve --jsonl --max-states 0")]
    [InlineData("check - -")]
    [InlineData("check --jsonl")]
    [InlineData("check --json --json")]
    [InlineData("list - -")]
    [InlineData("list --json")]
    public void WrongArgumentsAreAUsageError(string words)
    {
        // Dropping empty entries turns the "" case into an empty argument array, which is a run
        // without a command.
        ToolRun run = ToolRun.Of(Level, words.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        AssertFailed(run);
        Assert.Contains("usage:", run.Stderr);
    }

    /// <summary>
    /// Tries both sides of the boundary: the largest cap must be accepted and still solve the
    /// level, and one more must be a usage error.
    /// </summary>
    [Fact]
    public void CapIsLimitedToWhatTheSolverCanIndex()
    {
        string largest = SolverLimits.MaxSupportedVisitedStates.ToString(CultureInfo.InvariantCulture);
        // Adding 1L makes the sum a long, so it cannot wrap round even if the limit is the largest
        // int.
        string beyond = (SolverLimits.MaxSupportedVisitedStates + 1L).ToString(CultureInfo.InvariantCulture);

        ToolRun refused = ToolRun.Of("1p\n1t\n", "solve", "-", "--max-states", beyond);
        ToolRun accepted = ToolRun.Of("1p\n1t\n", "solve", "-", "--max-states", largest);

        AssertFailed(refused);
        Assert.Contains("usage:", refused.Stderr);
        Assert.Equal(["Down"], accepted.SingleJsonLine().GetProperty("solution").Strings());
    }

    [Theory]
    [InlineData("", "print")]
    [InlineData("\n\n", "solve")]
    [InlineData("1", "play")] // a row without a whole cell
    [InlineData("1p1x", "print")] // unknown marker
    [InlineData("1pa_", "solve")] // a height that is not a digit
    [InlineData("1p\n 1t", "play")]
    public void MalformedFloorStringIsAnError(string floor, string command)
    {
        // play needs its moves as well; without them the run would stop at a usage error and never
        // judge the floor.
        string[] args = command == "play" ? [command, "-", "R"] : [command, "-"];

        ToolRun run = ToolRun.Of(floor, args);

        AssertFailed(run);
        // The command line itself is right here, so the usage text would mislead the user.
        Assert.DoesNotContain("usage:", run.Stderr);
    }

    [Fact]
    public void GridTooLargeToSolveIsAnError()
    {
        // 256 columns: one more than the solver can address.
        string floor = "1p1t" + string.Concat(Enumerable.Repeat("1_", 254)) + "\n";

        ToolRun run = ToolRun.Of(floor, "solve", "-");

        AssertFailed(run);
        Assert.Contains("256", run.Stderr);
    }

    [Fact]
    public void GridTooLargeToSolveFailsOnlyItsBatchCase()
    {
        string wide = "1p1t" + string.Concat(Enumerable.Repeat("1_", 254));
        // Doubled braces give literal JSON braces, and \\n leaves a JSON escape, so the second
        // floor has two rows while its case stays on one input line.
        string input = $"{{\"floor\": \"{wide}\"}}\n{{\"floor\": \"1p\\n1t\"}}\n";

        List<JsonElement> answers = ToolRun.Of(input, "solve", "--jsonl").JsonLines();

        Assert.Equal(2, answers.Count);
        Assert.Contains("256", answers[0].GetProperty("error").GetString());
        Assert.Equal(["Down"], answers[1].GetProperty("solution").Strings());
    }

    /// <summary>
    /// "RX" starts with a playable letter, yet AssertFailed demands empty output: the whole string
    /// must be validated before the first swipe is reported.
    /// </summary>
    [Theory]
    [InlineData("RX")]
    [InlineData("d")] // letters are capitals
    [InlineData("R L")]
    public void UnknownMoveLetterIsAnErrorBeforeAnySwipe(string moves)
    {
        ToolRun run = ToolRun.Of(Level, "play", "-", moves);

        AssertFailed(run);
        Assert.Contains($"\"{moves}\"", run.Stderr);
    }

    [Fact]
    public void MissingFileIsAnError()
    {
        using var folder = new TempFolder();
        string missing = Path.Combine(folder.Path, "missing.txt");

        ToolRun run = ToolRun.Of(Level, "print", missing);

        AssertFailed(run);
        Assert.Contains(missing, run.Stderr);
    }

    /// <summary>
    /// Standard input holds a good floor, so a command that quietly read it instead of the folder
    /// would succeed and fail this test.
    /// </summary>
    [Theory]
    [InlineData("print")]
    [InlineData("play")]
    [InlineData("solve")]
    [InlineData("check")]
    [InlineData("list")]
    public void FolderIsNotAFloorFile(string command)
    {
        using var folder = new TempFolder();
        string[] args = command == "play" ? [command, folder.Path, "R"] : [command, folder.Path];

        ToolRun run = ToolRun.Of(Level, args);

        AssertFailed(run);
        Assert.Contains("folder", run.Stderr);
    }

    [Fact]
    public void EmptyFileNameIsAnError()
    {
        // The empty argument is passed directly because the word splitting used for the usage
        // cases would drop it.
        AssertFailed(ToolRun.Of(Level, "print", ""));
    }

    /// <summary>
    /// The contract of a failed run: exit code 2, nothing on standard output and a message that
    /// ends its line. The last two checks keep out stack trace lines, which .NET starts with "   at
    /// ", and exception type names. It does not suit a check run that finds problems, since that
    /// prints its report before it fails.
    /// </summary>
    private static void AssertFailed(ToolRun run)
    {
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        Assert.StartsWith("error: ", run.Stderr);
        Assert.EndsWith("\n", run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.DoesNotContain("Exception", run.Stderr);
    }
}
