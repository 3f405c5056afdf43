/*
 * Checks the table that the list command prints, for a small catalogue, a broken one and the
 * game's own.
 */
using Gridmoor.TestSupport;

namespace SpecificGame.LevelTool.Tests;

public class ListTests
{
    [Fact]
    public void ListsTheLevelsInFileOrderWithTheirSections()
    {
        using var folder = new TempFolder();
        // The extra "===" makes a section without a level, which still counts: the listed numbers
        // go from 1 to 3. Size is rows by columns, so the second grid is 3 x 2 although two of its
        // rows are short.
        string text = " A comment\n" + Catalogues.Section("Zed", "1p1t") + "===\n" + Catalogues.Section("A long name", "1p1_\n1t\n1_");
        string file = folder.Write("levels.txt", text);

        ToolRun run = ToolRun.Of("", "list", file);

        Assert.Equal(
            (0, "section  level         size\n      1  Zed          1 x 2\n      3  A long name  3 x 2\n", ""),
            (run.ExitCode, run.Stdout, run.Stderr));
    }

    [Fact]
    public void CatalogueThatFailsToLoadIsAnError()
    {
        ToolRun run = ToolRun.Of("Name=A\n1p1t\n===\nName=A\n1p1t\n", "list", "-");

        Assert.Equal((2, "", "error: Two levels are named \"A\": level #0 and level #1\n"), (run.ExitCode, run.Stdout, run.Stderr));
    }

    [Fact]
    public void WithoutAFileItListsTheGameCatalogue()
    {
        IEnumerable<string> names = LevelCatalogue.ReadRecords(Levels.ReadCatalogueText()).Select(record => record.Level.Name);

        ToolRun run = ToolRun.Of("", "list");

        string[] lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(0, run.ExitCode);
        // The name starts at index 9, after a seven-character section column and two spaces, and
        // ends at the next double space. The header line is skipped.
        Assert.Equal(names, lines.Skip(1).Select(line => line[9..].Split("  ")[0].Trim()));
    }
}
