namespace SpecificGame.LevelTool;

/// <summary>
/// Loads a catalogue as the game does and checks every level in it once, then every position of the level maps.
/// </summary>
internal sealed class CatalogueCheck
{
    private CatalogueCheck(int levelCount, IReadOnlyList<MapEntry> entries, IReadOnlyList<string> problems)
    {
        LevelCount = levelCount;
        Entries = entries;
        Problems = problems;
    }

    public int LevelCount { get; }

    /// <summary>The positions of every map, map by map in map order.</summary>
    public IReadOnlyList<MapEntry> Entries { get; }

    public IReadOnlyList<string> Problems { get; }

    public static CatalogueCheck Run(string? text, IReadOnlyDictionary<string, IReadOnlyList<string>> maps)
    {
        IReadOnlyList<LevelRecord> records;
        try
        {
            records = LevelCatalogue.ReadRecords(text);
        }
        catch (LevelCatalogueException error)
        {
            return new CatalogueCheck(0, [], [error.Message]);
        }

        var checks = records.ToDictionary(record => record.Level.Name, LevelCheck.Of, StringComparer.Ordinal);
        List<string> problems = [.. records.SelectMany(record => checks[record.Level.Name].Problems)];
        var entries = new List<MapEntry>();
        foreach ((string map, IReadOnlyList<string> names) in maps)
        {
            for (int i = 0; i < names.Count; i++)
            {
                LevelCheck? check = checks.GetValueOrDefault(names[i]);
                if (check == null)
                {
                    problems.Add($"Map \"{map}\" names \"{names[i]}\" at position {i + 1}, but the catalogue has no such level");
                }

                entries.Add(new MapEntry(map, i + 1, names[i], check));
            }
        }

        return new CatalogueCheck(records.Count, entries, problems);
    }
}
