namespace SpecificGame.Benchmarks;

/// <summary>
/// A grid to search, with what a search of it is known to give: the states it searches and the length of its
/// shortest solution (null when there is none). <see cref="BaselineFinishes"/> is false where the reference search
/// takes too long to time.
/// </summary>
public sealed record Fixture(string Name, string Floor, int Searched, int? SolutionLength, bool BaselineFinishes)
    : IComparable
{
    // The summary orders its rows by this, smallest search first; by name they would come out mixed.
    public int CompareTo(object? obj) => obj is Fixture other ? Searched.CompareTo(other.Searched) : 1;

    // The parameter column shows this.
    public override string ToString() => Name;
}
