namespace SpecificGame;

/// <summary>
/// An accepted level: its grid, its par (the length of its shortest win), the states the search expanded, how many
/// attempts it took, and the seed of the random plays it withstood (a <see cref="SplitMix64"/> from that seed gives
/// play after play the directions of its swipes).
/// </summary>
public sealed record GeneratedLevel(string Name, string FloorStr, int Par, int Searched, int Attempts, ulong PlaySeed)
{
    /// <summary>The level as a section of the level catalogue file, its par as a comment line.</summary>
    public string ToCatalogueSection() =>
        $" par {Par}, {Searched} states searched\nName = {Name}\n{FloorStr}";
}
