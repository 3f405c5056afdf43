using Vantor;

namespace SpecificGame;

/// <summary>
/// The shipped levels by name, read from the "levels" resource on first use in a run and kept for that run. The
/// <see cref="Level"/> objects are shared within the run: players get copies, the editor changes them in place, and
/// the next run starts from the shipped levels again.
/// </summary>
public static class Levels
{
    public const string ResourceName = "levels";

    // Lazy keeps a failed load's exception as well, so every later use in the run fails with that same error.
    private static readonly RunScoped<Lazy<IReadOnlyDictionary<string, Level>>> _levels =
        new(static () => new Lazy<IReadOnlyDictionary<string, Level>>(static () => LevelCatalogue.Parse(ReadCatalogueText())));

    /// <summary>The catalogue's level of that name: the same object on every call in a run.</summary>
    /// <exception cref="LevelCatalogueException">The catalogue failed to load.</exception>
    /// <exception cref="KeyNotFoundException">No level has that name.</exception>
    public static Level GetLevelByName(string levelName)
    {
        IReadOnlyDictionary<string, Level> levels = _levels.Value.Value;
        ArgumentNullException.ThrowIfNull(levelName);
        return levels.TryGetValue(levelName, out Level? level)
            ? level
            : throw new KeyNotFoundException($"The level catalogue has no level named \"{levelName}\"");
    }

    /// <summary>Every level's name, in the catalogue's order.</summary>
    /// <exception cref="LevelCatalogueException">The catalogue failed to load.</exception>
    public static IReadOnlyList<string> Names => [.. _levels.Value.Value.Keys];

    /// <summary>The catalogue text embedded in the game, or null when it is missing.</summary>
    public static string? ReadCatalogueText()
    {
        Resources.Register(typeof(Levels).Assembly);
        return Resources.LoadText(ResourceName);
    }
}
