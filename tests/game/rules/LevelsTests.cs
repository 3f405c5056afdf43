/*
 * Checks the shipped level catalogue against the built-in maps, and the lookup of levels by name.
 */
namespace SpecificGame.Tests;

public class LevelsTests
{
    [Fact]
    public void ShippedCatalogueLoads()
    {
        Assert.NotEmpty(LevelCatalogue.Parse(Levels.ReadCatalogueText()));
    }

    [Fact]
    public void ShippedCatalogueHasEveryLevelTheMapsName()
    {
        IReadOnlyDictionary<string, Level> levels = LevelCatalogue.Parse(Levels.ReadCatalogueText());
        // The maps share names, so repeats are removed first. Collecting the missing ones makes a
        // failure list them together.
        string[] missing = [.. LevelMaps.BuiltIn.Values.SelectMany(names => names).Distinct().Where(name => !levels.ContainsKey(name))];

        Assert.Empty(missing);
    }

    [Fact]
    public void LookingUpANameGivesTheSameObjectEveryTime()
    {
        // Taking a name from the catalogue itself keeps the test independent of any particular
        // level.
        string name = LevelCatalogue.Parse(Levels.ReadCatalogueText()).Keys.First();

        Level level = Levels.GetLevelByName(name);

        Assert.Equal(name, level.Name);
        // Callers share one Level object per name, so an edit made by one is seen by the others.
        Assert.Same(level, Levels.GetLevelByName(name));
    }

    [Fact]
    public void UnknownNameIsAnErrorNamingIt()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => Levels.GetLevelByName("No Such Level"));

        Assert.Contains("\"No Such Level\"", error.Message);
    }
}
