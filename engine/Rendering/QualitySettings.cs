using System.Runtime.CompilerServices;

namespace Vantor;

/// <summary>
/// The graphics quality level the game has chosen, as an index into <see cref="Names"/>. The desktop backend draws
/// the same at every level, so the choice is only recorded; it starts at the highest level.
/// </summary>
public static class QualitySettings
{
    private static readonly string[] _names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    private static readonly RunScoped<StrongBox<int>> _level = new(static () => new StrongBox<int>(_names.Length - 1));

    /// <summary>The levels' names, lowest quality first.</summary>
    public static IReadOnlyList<string> Names => _names;

    public static int Count => _names.Length;

    /// <summary>The current level, 0-based.</summary>
    public static int GetQualityLevel() => _level.Value.Value;

    /// <summary>
    /// Selects a level (0-based). <paramref name="applyExpensiveChanges"/> asks for costly changes to be applied at
    /// once rather than when convenient; with nothing drawn differently there is nothing to defer.
    /// </summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(level, _names.Length);
        _level.Value.Value = level;
    }
}
