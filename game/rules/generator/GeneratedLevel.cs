namespace SpecificGame;

/// <summary>An accepted level: its grid, its par (the length of its shortest win), the states the search expanded,
/// and how many attempts it took.</summary>
public sealed record GeneratedLevel(string Name, string FloorStr, int Par, int Searched, int Attempts)
{
    /// <summary>The level as a section of the level catalogue file, its par as a comment line.</summary>
    public string ToCatalogueSection() =>
        $" par {Par}, {Searched} states searched\nName = {Name}\n{FloorStr}";
}
