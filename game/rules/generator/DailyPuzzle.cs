using System.Globalization;

namespace SpecificGame;

/// <summary>
/// The puzzle of a UTC date: the date is the seed, and the request grows over the week, from a small flat grid on
/// Mondays to a larger one with lava, three heights and longer solutions at the weekend.
/// </summary>
public static class DailyPuzzle
{
    private static readonly Dictionary<DayOfWeek, LevelRequest> Week = new()
    {
        [DayOfWeek.Monday] = new LevelRequest(6, 6, 3, 6, 10, Lava: false, Heights: 1),
        [DayOfWeek.Tuesday] = new LevelRequest(6, 6, 3, 7, 11, Lava: false, Heights: 2),
        [DayOfWeek.Wednesday] = new LevelRequest(7, 7, 2, 8, 12, Lava: true, Heights: 3),
        [DayOfWeek.Thursday] = new LevelRequest(7, 7, 3, 8, 12, Lava: false, Heights: 2),
        [DayOfWeek.Friday] = new LevelRequest(8, 8, 3, 10, 14, Lava: true, Heights: 3),
        [DayOfWeek.Saturday] = new LevelRequest(8, 8, 3, 12, 16, Lava: true, Heights: 3),
        [DayOfWeek.Sunday] = new LevelRequest(9, 9, 3, 12, 16, Lava: true, Heights: 3),
    };

    /// <summary>Every request the schedule can make, Monday first.</summary>
    public static IReadOnlyList<LevelRequest> Requests { get; } =
        [.. Enumerable.Range(0, 7).Select(day => Week[(DayOfWeek)((day + 1) % 7)])];

    public static LevelRequest RequestFor(DateOnly date) => Week[date.DayOfWeek];

    /// <summary>The date as the number yyyymmdd.</summary>
    public static ulong SeedOf(DateOnly date) => (ulong)((date.Year * 10_000) + (date.Month * 100) + date.Day);

    public static string NameOf(DateOnly date) => "Daily " + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <exception cref="LevelGeneratorException">No level met the day's request.</exception>
    public static GeneratedLevel Generate(DateOnly date, CancellationToken ct = default) =>
        LevelGenerator.Generate(RequestFor(date), SeedOf(date), NameOf(date), ct);
}
