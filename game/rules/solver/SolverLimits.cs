namespace SpecificGame;

/// <summary>How much a search may keep in memory before it gives up.</summary>
public static class SolverLimits
{
    public const int DefaultMaxVisitedStates = 25_000_000;

    /// <summary>The most states a search may store; the largest value the state table can address.</summary>
    public const int MaxSupportedVisitedStates = StateTable.MaxStates;

    private static int _maxVisitedStates = DefaultMaxVisitedStates;

    /// <summary>
    /// The cap on stored states for the in-game searches and the level tool. At the default a search keeps a few
    /// hundred megabytes at most. States of levels with many pieces take several 64-bit words each; such a search
    /// is capped at this value divided by its word count, so the memory bound holds for every level.
    /// </summary>
    public static int MaxVisitedStates
    {
        get => _maxVisitedStates;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MaxSupportedVisitedStates);
            _maxVisitedStates = value;
        }
    }
}
