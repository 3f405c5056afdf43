/*
 * Gives the level tool a batch of cases on standard input, one JSON text per line, and checks that
 * a line it cannot read costs only its own answer. Good cases stand after the bad ones, so an
 * answer to them shows that the run went on. Answers are matched to lines by position, which is
 * why each test checks their number first.
 */
using System.Text.Json;

namespace SpecificGame.LevelTool.Tests;

public class BatchInputTests
{
    private const string GoodPlay = "{\"floor\": \"1p1t\", \"moves\": \"R\"}";
    /// <summary>
    /// The line break in the floor is a JSON escape, so the case stays on one input line while the
    /// floor has two rows: the box above its target, solved by a single Down.
    /// </summary>
    private const string GoodSolve = "{\"floor\": \"1p\\n1t\"}";

    // Each line is unreadable in its own way, written as a script would write it; a null error is a line that is
    // answered, an empty one any error.
    public static TheoryData<string, string, string?> Lines => new()
    {
        { "play", "{\"floor\": \"\\udc80\", \"moves\": \"R\"}", "unpaired surrogate escape" },
        { "solve", "{\"floor\": \"\\udc80\"}", "unpaired surrogate escape" },
        { "solve", "{\"floor\": \"1p\\n1t\\ud800\"}", "unpaired surrogate escape" },
        { "play", "{\"floor\": \"1p1t\", \"moves\": \"\\udfff\"}", "unpaired surrogate escape" },
        { "play", "{\"floor\": \"1p1t\", \"moves\": \"R\", \"note\": \"\\ud800\"}", null }, // not read
        { "solve", "{\"floor\": \"1p\\n1t\", \"moves\": \"\\ud800\"}", null }, // solve reads no moves
        // Not escaped: the line itself holds half a pair, which cannot be a height.
        { "solve", "{\"floor\": \"\udc801p\"}", "" },
        { "solve", "{\"floor\": \"1p\ud8001t\"}", "" },
        { "play", "{\"floor\": \"1p\\u00001t\", \"moves\": \"R\"}", "U+0000" },
        { "solve", "{\"floor\": [\"1p1t\"]}", "not a string" },
        { "play", "{\"floor\": \"1p1t\", \"moves\": 7}", "not a string" },
        { "play", "{\"floor\": \"1p1t\"}", "no \"moves\" member" },
        { "solve", "\"1p1t\"", "not a JSON object" },
        { "solve", "{\"floor\": \"1p1t\"", "not valid JSON" },
        { "play", new string('[', 100) + new string(']', 100), "not valid JSON" },
        { "solve", "{\"floor\": \"1p\\n1t\"} trailing", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void EveryUnreadableLineAnswersAnErrorAndTheNextLineRuns(string command, string line, string? error)
    {
        (string good, string member) = command == "play" ? (GoodPlay, "steps") : (GoodSolve, "solution");

        List<JsonElement> answers = ToolRun.Of($"{good}\n{line}\n{good}\n", command, "--jsonl").JsonLines();

        // Three lines must give exactly three answers; otherwise answers[1] might not belong to
        // the line under test.
        Assert.Equal(3, answers.Count);
        Assert.True(answers[0].TryGetProperty(member, out _));
        if (error == null)
        {
            Assert.True(answers[1].TryGetProperty(member, out _));
        }
        else
        {
            // Only part of the message is compared. An answer with no "error" member makes
            // GetProperty throw, which fails the test as well.
            Assert.Contains(error, answers[1].GetProperty("error").GetString());
        }

        Assert.True(answers[2].TryGetProperty(member, out _));
    }

    [Fact]
    public void LineLongerThanTheBoundAnswersAnErrorAndTheNextLineRuns()
    {
        // 8 << 20 is 8388608, so the underscores alone fill the bound and the 13 characters of
        // JSON around them take the line over it.
        string tooLong = "{\"floor\": \"" + new string('_', 8 << 20) + "\"}";

        // Two answers also show that the rest of the long line is not taken for further cases, and
        // that its "\r\n" counts as one line end.
        List<JsonElement> answers = ToolRun.Of($"{tooLong}\r\n{GoodSolve}\n", "solve", "--jsonl").JsonLines();

        Assert.Equal(2, answers.Count);
        Assert.Equal("The case is longer than 8388608 characters", answers[0].GetProperty("error").GetString());
        Assert.Equal(["Down"], answers[1].GetProperty("solution").Strings());
    }

    [Fact]
    public void LinesEndAtLineFeedsCarriageReturnsOrBoth()
    {
        // Three cases end in "\r", in "\r\n" and in nothing at all. The blank line before the last
        // gets no answer, and the last is answered although no line end follows it.
        List<JsonElement> answers = ToolRun.Of($"{GoodSolve}\r{GoodSolve}\r\n\r\n{GoodSolve}", "solve", "--jsonl").JsonLines();

        Assert.Equal(3, answers.Count);
        Assert.All(answers, answer => Assert.Equal(["Down"], answer.GetProperty("solution").Strings()));
    }
}
