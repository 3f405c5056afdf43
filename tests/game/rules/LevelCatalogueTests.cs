/*
 * Covers how LevelCatalogue turns one text into named levels. Lines of three or more equals signs
 * split the text into sections, and within a section each line is blank, a comment starting with a
 * space, a Key=Value property or a grid row. ReadRecords returns the levels with their section
 * number and grid rows, and Parse returns them by name in file order. Malformed input is reported
 * as a LevelCatalogueException whose message names the level or section, and the tests pin those
 * messages.
 */
namespace SpecificGame.Tests;

public class LevelCatalogueTests
{
    /// <summary>
    /// Each entry pairs a text with its exact message. Sections count from 0, so a separator on the
    /// first line makes the level after it #1. Sections holding only a comment or nothing count
    /// too, which is how the fourth entry arrives at #3. When two keys are unknown, the first is
    /// reported.
    /// </summary>
    public static TheoryData<string?, string> Failures => new()
    {
        { null, "levels.txt is missing" },
        { "Biome = Hell\n1p1t\n", "'Name' not set  for a level #0" },
        { "===\nBiome = Hell\n1p1t\n", "'Name' not set  for a level #1" },
        { "Name=A\n1p1t\n===\n just a comment\n===\n\n===\nBiome=Hell\n1p1t\n", "'Name' not set  for a level #3" },
        { "name=A\n1p1t\n", "'Name' not set  for a level #0" }, // keys are case-sensitive
        { "Name=\n1p1t\n", "'Name' not set  for a level #0" },
        { "Name=A\nColour = red\n1p1t\n", "Level \"A\" has an unrecognised property named \"Colour\"" },
        { "Name=A\nColour=red\nShade=blue\n1p1t\n", "Level \"A\" has an unrecognised property named \"Colour\"" },
        { "Name=A\nBs=1p1t\n1p1t\n", "Level \"A\" has an unrecognised property named \"Bs\"" }, // a private setter
        { "Name=A\nCanUndo=true\n1p1t\n", "Level \"A\" has an unrecognised property named \"CanUndo\"" },
        { "Name=A\n=3\n1p1t\n", "Level \"A\" has an unrecognised property named \"\"" },
        { "Name=A\nBiome=Hell\nBiome=Ice\n1p1t\n", "Level #0 sets \"Biome\" twice" },
        { "Name=A\nName =B\n1p1t\n", "Level #0 sets \"Name\" twice" },
        { "===\nName=A\nHell\n1p1t\n", "Level #1 has the line \"Hell\", which is neither a grid row nor a Key=Value property" },
        { "Name=A\n1p1t\n===\nName=A\n1p\n1t\n", "Two levels are named \"A\": level #0 and level #1" },
        { "Name=A\n1\n", "Level \"A\" has a grid that cannot be read: Row 0 of the floor string has no cells: \"1\"" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void MalformedCatalogueFailsWithItsMessage(string? text, string message)
    {
        var error = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Parse(text));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// "GradientNum=1.5" fails because that property is a whole number, and 99999999999 because it
    /// exceeds the int range. An empty value is an error for a number, not a way to leave it unset.
    /// </summary>
    [Theory]
    [InlineData("XCameraTilt=steep")]
    [InlineData("GradientNum=1.5")]
    [InlineData("GradientNum=99999999999")]
    [InlineData("FogX=")]
    public void InvalidNumberFailsNamingTheLevelAndTheProperty(string line)
    {
        var error = Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Parse($"Name=A\n{line}\n1p1t\n"));

        // Only the beginning is compared, since the rest of the message comes from the number
        // parser. The original exception must stay attached as the inner one.
        Assert.StartsWith($"Level \"A\" has {line}, which cannot be read: ", error.Message);
        Assert.True(error.InnerException is FormatException or OverflowException);
    }

    // With a carriage return the line is not a separator, so the two levels would run together.
    [Fact]
    public void SeparatorEndingWithACarriageReturnIsNamedInTheError()
    {
        var error = Assert.Throws<LevelCatalogueException>(
            () => LevelCatalogue.Parse("Name=A\r\n1p1t\r\n===\r\nName=B\r\n1p1t\r\n"));

        // The line is reported as belonging to level #0 because no separator has been accepted
        // yet, and it is quoted without its carriage return.
        Assert.StartsWith("Level #0 has the line \"===\", which is not a separator", error.Message);
    }

    [Fact]
    public void PropertiesAreConvertedToTheirTypes()
    {
        // The raw string drops the indentation of its closing quotes. Without that, the lines
        // would start with a space and be read as comments.
        string text = """
            Name=Everything
            Biome=Hell
            XCameraTilt = 30
            CameraDistance=1.25
            FogX=-2
            FogY=0.5
            FogVerticalIntensity=3e-1
            FogHorizontalIntensity=4
            GradientNum=7
            1p1t
            """;

        // A text without any separator is one section, so exactly one level is expected.
        Level level = Assert.Single(LevelCatalogue.Parse(text)).Value;

        Assert.Equal("Everything", level.Name);
        Assert.Equal("Hell", level.Biome);
        Assert.Equal(30f, level.XCameraTilt);
        Assert.Equal(1.25f, level.CameraDistance);
        Assert.Equal(-2f, level.FogX);
        Assert.Equal(0.5f, level.FogY);
        Assert.Equal(0.3f, level.FogVerticalIntensity);
        Assert.Equal(4f, level.FogHorizontalIntensity);
        Assert.Equal(7, level.GradientNum);
    }

    [Fact]
    public void AbsentPropertiesStayUnset()
    {
        Level level = LevelCatalogue.Parse("Name=Plain\n1p1t\n")["Plain"];

        // Unset means null and not 0 or an empty string, so a reader of the level can tell a
        // missing value from one written as zero.
        Assert.Null(level.Biome);
        Assert.Null(level.XCameraTilt);
        Assert.Null(level.CameraDistance);
        Assert.Null(level.FogX);
        Assert.Null(level.GradientNum);
    }

    /// <summary>
    /// Spaces around the key and the value are removed. "Biome=" gives an empty string instead of
    /// null, whereas an empty Name counts as not set.
    /// </summary>
    [Theory]
    [InlineData("Biome=Hell", "Hell")]
    [InlineData("Biome   =   Deep Hell  ", "Deep Hell")]
    [InlineData("Biome=Hell=Ice", "Hell")] // text after a second '=' is dropped
    [InlineData("\tBiome=Hell", "Hell")] // only a space starts a comment
    [InlineData("Biome=", "")]
    public void PropertyLinesAreTrimmedAndCutAtTheSecondEquals(string line, string biome)
    {
        Level level = LevelCatalogue.Parse($"Name=A\n{line}\n1p1t\n")["A"];

        Assert.Equal(biome, level.Biome);
    }

    [Fact]
    public void GridRowsAreTrimmedAndJoinedInOrderWhateverComesBetween()
    {
        // The first line and the Biome line start with a space and are skipped as comments, while
        // a leading tab is just trimmed. A lone carriage return also ends a line, so
        // "1t1t\r\r2_2_" is two rows with a blank between them.
        string text = "  2p2_ a comment\nName=Grid\n\t1p1_  \n\n Biome=Commented out\r\n1t1t\r\r2_2_\n\t \n";

        LevelRecord record = Assert.Single(LevelCatalogue.ReadRecords(text));

        Assert.Equal(["1p1_", "1t1t", "2_2_"], record.GridRows);
        // The only piece stands on height 1, so the cells of height 2 print as unreachable.
        Assert.Equal("1p1_\n1t1t\n2u2u\n", record.Level.Bs.ToFloorStr());
        Assert.Null(record.Level.Biome);
    }

    [Fact]
    public void SectionsWithoutGridRowsGiveNoLevelAndStillCount()
    {
        // The opening separator ends an empty section 0. The comment is section 1, "No grid" is 2,
        // the gap between the two adjacent separators is 3, and so First is 4 and Second is 5. "No
        // grid" is dropped without an error despite its properties.
        string text = """
            ===
             Only a comment.
            =====
            Name=No grid
            Biome=Nowhere
            ===
            ===
            Name=First
            1p1t
            ==========
            Name=Second
            1p
            1t
            ===
            """;

        IReadOnlyList<LevelRecord> records = LevelCatalogue.ReadRecords(text);

        Assert.Equal([(4, "First"), (5, "Second")], records.Select(record => (record.Section, record.Level.Name)));
    }

    /// <summary>
    /// Any catalogue error passes, whether it is about the line itself or about the second Name in
    /// the same section.
    /// </summary>
    [Theory]
    [InlineData("==")] // too short
    [InlineData("=== ")] // trailing space
    [InlineData("===x")]
    public void OnlyALineOfThreeOrMoreEqualsSignsSeparates(string line)
    {
        // Not a separator, so both names land in one section.
        Assert.Throws<LevelCatalogueException>(() => LevelCatalogue.Parse($"Name=A\n1p1t\n{line}\nName=B\n1p1t\n"));
    }

    [Fact]
    public void SeparatorAtTheEndWithoutALineFeedSeparates()
    {
        // The last separator opens an empty section, which must add neither a level nor an error.
        IReadOnlyDictionary<string, Level> levels = LevelCatalogue.Parse("Name=A\n1p1t\n===\nName=B\n1p1t\n===");

        Assert.Equal(["A", "B"], levels.Keys);
    }

    [Fact]
    public void LevelsKeepTheFileOrder()
    {
        // The names are deliberately not in alphabetical order, so sorting them would make the
        // comparison fail.
        string text = string.Concat(new[] { "Zed", "Alpha", "Mid", "Beta" }.Select(name => $"===\nName={name}\n1p1t\n"));

        Assert.Equal(["Zed", "Alpha", "Mid", "Beta"], LevelCatalogue.Parse(text).Keys);
    }

    [Fact]
    public void EmptyTextHasNoLevels()
    {
        // Empty text is a valid catalogue of no levels; only null is reported as a missing file.
        Assert.Empty(LevelCatalogue.Parse(""));
    }
}
