using System.Globalization;

namespace SpecificGame;

/// <summary>The streak of daily puzzles won on consecutive dates: what a win makes of it, and what is left of it today.</summary>
public static class DailyStreak
{
    public static string Key(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The streak after winning the puzzle of <paramref name="won"/>: a second win of a day adds nothing.</summary>
    public static int AfterWin(string? lastWon, int streak, DateOnly won)
    {
        DateOnly? last = Parse(lastWon);
        if (last == won)
        {
            return Math.Max(streak, 1);
        }

        return last == won.AddDays(-1) ? streak + 1 : 1;
    }

    /// <summary>The streak as it stands on <paramref name="today"/>: a day missed since the last win breaks it.</summary>
    public static int On(string? lastWon, int streak, DateOnly today)
    {
        DateOnly? last = Parse(lastWon);
        return last == today || last == today.AddDays(-1) ? streak : 0;
    }

    // A date the game did not write (an edited file) counts as no win.
    private static DateOnly? Parse(string? date) =>
        DateOnly.TryParseExact(date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly parsed)
            ? parsed
            : null;
}
