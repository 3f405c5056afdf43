namespace SpecificGame.LevelTool.Tests;

/// <summary>Catalogue texts for the check and list commands.</summary>
internal static class Catalogues
{
    /// <summary>One box two swipes to the left of its target.</summary>
    public const string Solvable = "1p1_1t";

    public static string Section(string name, string grid) => $"===\nName={name}\n{grid}\n";

    /// <summary>
    /// Every level the built-in maps name, each <see cref="Solvable"/>, with <paramref name="changes"/> applied: a
    /// level given another grid, left out (a null grid), or added after the others.
    /// </summary>
    public static string EveryMapLevel(params (string Name, string? Grid)[] changes)
    {
        var grids = new OrderedDictionary<string, string?>();
        foreach (string name in LevelMaps.BuiltIn.Values.SelectMany(map => map))
        {
            grids.TryAdd(name, Solvable);
        }

        foreach ((string name, string? grid) in changes)
        {
            grids[name] = grid;
        }

        return string.Concat(grids.Where(level => level.Value != null).Select(level => Section(level.Key, level.Value!)));
    }
}
