using Gridmoor.TestSupport;

namespace SpecificGame.LevelTool.Tests;

public class PrintTests
{
    [Theory]
    [InlineData("1p1t\n", "1p1t\n")]
    [InlineData("1p1_\r\n1t\r\n", "1p1_\n1t__\n")] // CRLF read, short row padded with holes
    [InlineData("\n\n1p\n\n1t", "1p\n1t\n")] // blank lines skipped, last line end added
    [InlineData("1p2_\n", "1p2u\n")] // above every piece is out of reach
    [InlineData("1p1t1", "1p1t\n")] // a trailing odd character is not a cell
    public void PrintsTheNormalisedGrid(string floor, string printed)
    {
        ToolRun run = ToolRun.Of(floor, "print", "-");

        Assert.Equal((0, printed, ""), (run.ExitCode, run.Stdout, run.Stderr));
    }

    [Fact]
    public void ReadsTheFloorFromAFile()
    {
        using var folder = new TempFolder();
        string file = folder.Write("level.txt", "2p1_\n1t");

        ToolRun run = ToolRun.Of("ignored", "print", file);

        Assert.Equal((0, "2p1_\n1t__\n", ""), (run.ExitCode, run.Stdout, run.Stderr));
    }
}
