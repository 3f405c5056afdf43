namespace SpecificGame;

/// <summary>
/// The outcome of one search: the swipes of a shortest win (empty when the level starts won), or null when there is
/// none or the search was stopped as too large; and how many distinct states were expanded before it ended.
/// </summary>
public sealed record SolveResult(IReadOnlyList<Direction>? Solution, int Searched, bool TooLarge);
