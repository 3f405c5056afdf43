using System.Globalization;

namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    private const double FloatTolerance = 0.00001;

    /// <summary>
    /// Below, at or above 0 as version A is older than, the same as or newer than version B. Parts compare as
    /// numbers (1.10 is newer than 1.9), and a missing part counts as 0 (1.2 is the same as 1.2.0). A version that is
    /// not two to four numeric parts cannot be compared.
    /// </summary>
    public static int CompareVersionStrings(string semVerA, string semVerB)
    {
        int[] a = ParseVersion(semVerA);
        int[] b = ParseVersion(semVerB);
        for (int i = 0; i < 4; i++)
        {
            int order = a[i].CompareTo(b[i]);
            if (order != 0)
            {
                return order;
            }
        }

        return 0;
    }

    /// <summary>
    /// The same object, or two numbers less than 0.00001 apart, or two values with the same text; one absent value
    /// equals nothing but another.
    /// </summary>
    public static bool AreConfigValuesEqual(object? a, object? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (a == null || b == null)
        {
            return false;
        }

        if (TryReadNumber(a, out double first) && TryReadNumber(b, out double second))
        {
            // Equal infinities differ by no number at all, yet are the same value.
            return first == second || Math.Abs(first - second) < FloatTolerance;
        }

        return Text(a) == Text(b);
    }

    private static bool TryReadNumber(object value, out double number)
    {
        return double.TryParse(Text(value), NumberStyles.Float, CultureInfo.InvariantCulture, out number);
    }

    private static string? Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture);

    private static int[] ParseVersion(string? text)
    {
        string[] parts = text?.Split('.') ?? [];
        int[] numbers = new int[4];
        bool valid = parts.Length is >= 2 and <= 4;
        for (int i = 0; valid && i < parts.Length; i++)
        {
            valid = parts[i].Length > 0
                && parts[i].All(char.IsAsciiDigit)
                && int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]);
        }

        if (!valid)
        {
            throw new FormatException($"Config settings version '{text}' is not a version of two to four numeric parts");
        }

        return numbers;
    }
}
