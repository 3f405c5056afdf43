using System.Globalization;

namespace SpecificGame;

/// <summary>
/// The values a level's settings may take. The camera ranges hold what the shipped levels use (tilts of 55 and 60
/// degrees, a distance of 2.5) and the game's defaults (45 and 2.2) with room to spare: a tilt much flatter shows the
/// board edge on, one past 90 turns the view over, and a distance below 1 crops the board. The game reads no other
/// setting, so those are held to finite, modest numbers and short printable text.
/// </summary>
public static class SettingRanges
{
    public const int MaxTextLength = 64;

    private static readonly (string Name, Func<Level, double?> Value, double Min, double Max)[] Numbers =
    [
        (nameof(Level.XCameraTilt), level => level.XCameraTilt, 20, 90),
        (nameof(Level.CameraDistance), level => level.CameraDistance, 1, 5),
        (nameof(Level.FogX), level => level.FogX, -1000, 1000),
        (nameof(Level.FogY), level => level.FogY, -1000, 1000),
        (nameof(Level.FogVerticalIntensity), level => level.FogVerticalIntensity, 0, 1),
        (nameof(Level.FogHorizontalIntensity), level => level.FogHorizontalIntensity, 0, 1),
        (nameof(Level.GradientNum), level => level.GradientNum, 0, 99),
    ];

    private static readonly (string Name, Func<Level, string?> Value)[] Texts =
    [
        (nameof(Level.Name), level => level.Name),
        (nameof(Level.Biome), level => level.Biome),
    ];

    /// <summary>The problems of the level's settings, without the level's name; an unset setting has none.</summary>
    public static IEnumerable<string> Problems(Level level)
    {
        foreach ((string name, Func<Level, double?> read, double min, double max) in Numbers)
        {
            // A NaN fails both comparisons, so the test is written to let only numbers within the range pass.
            double? value = read(level);
            if (value is { } number && !(number >= min && number <= max))
            {
                yield return $"{name} = {Text(number)} is outside its range, {Text(min)} to {Text(max)}";
            }
        }

        foreach ((string name, Func<Level, string?> read) in Texts)
        {
            string? value = read(level);
            if (value != null && (value.Length is 0 or > MaxTextLength || !value.All(IsPrintable)))
            {
                yield return $"{name} must be 1 to {MaxTextLength} printable characters";
            }
        }
    }

    private static bool IsPrintable(char chr) => !char.IsControl(chr);

    // The numbers are floats and integers: each prints as the file would write it.
    private static string Text(double value) => double.IsInteger(value) && Math.Abs(value) <= int.MaxValue
        ? ((long)value).ToString(CultureInfo.InvariantCulture)
        : ((float)value).ToString(CultureInfo.InvariantCulture);
}
