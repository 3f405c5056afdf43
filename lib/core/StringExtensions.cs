/*
 * Tests for empty text, shortens text to a maximum length, and splits delimited lists into strings
 * or whole numbers. The two integer parsers hand over to one generic method, so they accept the
 * same separators and fail in the same way. The string parser splits on commas only and keeps
 * inner spaces.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;

namespace Plovix.Plovlib;

public static class StringExtensions
{
    private static readonly char[] NumberSeparators = [',', ' '];

    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? str)
    {
        return string.IsNullOrEmpty(str);
    }

    /// <summary>
    /// The suffix counts towards maxLength: "abcdefghij" capped at 8 keeps 8 - 4 = 4 characters and
    /// becomes "abcd ...". Text that already fits comes back without a suffix.
    /// </summary>
    public static string CapLength(this string str, int maxLength, string suffix = " ...")
    {
        // Checked before the length of str, so a limit shorter than the suffix throws even for
        // text that would fit.
        if (maxLength < suffix.Length)
        {
            throw new ArgumentException(
                $"maxLength ({maxLength}) must be at least the length of the suffix \"{suffix}\" ({suffix.Length})",
                nameof(maxLength));
        }

        return str.Length > maxLength ? string.Concat(str.AsSpan(0, maxLength - suffix.Length), suffix) : str;
    }

    public static string[] ParseAsStringArray(this string str, bool trimSides = true, bool removeEmptyStrings = true)
    {
        // Empty pieces are dropped before trimming, so a piece of only spaces survives as "".
        string[] pieces = str.Split(',', removeEmptyStrings ? StringSplitOptions.RemoveEmptyEntries : StringSplitOptions.None);
        return trimSides ? [.. pieces.Select(static piece => piece.Trim())] : pieces;
    }

    public static int[] ParseAsIntArray(this string str)
    {
        return ParseAsIntegers<int>(str);
    }

    public static long[] ParseAsLongArray(this string str)
    {
        return ParseAsIntegers<long>(str);
    }

    /// <summary>
    /// Runs of separators count as one: "1, 2,,3" gives 1, 2, 3, and text of only separators gives
    /// an empty array. One bad piece throws, so no partial array is returned.
    /// </summary>
    private static T[] ParseAsIntegers<T>(string str) where T : struct, IBinaryInteger<T>
    {
        string[] pieces = str.Split(NumberSeparators, StringSplitOptions.RemoveEmptyEntries);
        T[] values = new T[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            // An out-of-range piece is reported like any other piece that does not parse.
            if (!T.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
            {
                throw new FormatException($"\"{pieces[i]}\" is not a valid {typeof(T).Name}");
            }
        }

        return values;
    }
}
