/*
 * Checks EditorLevelRecord.Format by a round trip through LevelCatalogue.Parse, with no scene
 * running: a level built in memory is formatted, parsed and looked up by name, first alone, then
 * behind the shipped catalogue's text.
 */
namespace SpecificGame.Tests;

/// <summary>The catalogue section that "Copy Record" offers: pasted at the end of the catalogue, it reads back as the level.</summary>
public sealed class EditorLevelRecordTests
{
    [Fact]
    public void TheRecordReadsBackWithItsPropertiesAndGrid()
    {
        var level = new Level("Edited One", "2p1_\n1t1l\n")
        {
            Biome = "Hell",
            XCameraTilt = 37.25f,
            CameraDistance = 2.5f,
            FogX = -0.125f,
            GradientNum = 3,
        };

        string record = EditorLevelRecord.Format(level);
        Level read = LevelCatalogue.Parse(record)["Edited One"];

        // FogY is left unset above and gets no line here; the comparison below includes it, so a
        // missing line must read back as the unset value.
        Assert.Equal("===\nName = Edited One\nBiome = Hell\nXCameraTilt = 37.25\nCameraDistance = 2.5\nFogX = -0.125\nGradientNum = 3\n2p1_\n1t1l\n", record);
        Assert.Equal(level.Bs.ToFloorStr(), read.Bs.ToFloorStr());
        Assert.Equal((level.Biome, level.XCameraTilt, level.CameraDistance, level.FogX, level.FogY, level.GradientNum), (read.Biome, read.XCameraTilt, read.CameraDistance, read.FogX, read.FogY, read.GradientNum));
    }

    [Fact]
    public void PastedAtTheEndOfTheShippedCatalogueItAddsTheLevel()
    {
        string catalogue = Levels.ReadCatalogueText()!;
        int before = LevelCatalogue.Parse(catalogue).Count;
        var level = new Level("Pasted", "1p1_1t\n");

        // The added newline keeps the record's "===" at the start of a line even if the
        // catalogue's text doesn't end with one.
        IReadOnlyDictionary<string, Level> after = LevelCatalogue.Parse(catalogue + "\n" + EditorLevelRecord.Format(level));

        // Exactly one more entry shows that the record neither merged into the last section nor
        // replaced a level of the same name.
        Assert.Equal(before + 1, after.Count);
        Assert.Equal("1p1_1t\n", after["Pasted"].Bs.ToFloorStr());
    }
}
