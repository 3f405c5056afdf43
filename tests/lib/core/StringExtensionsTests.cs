/*
 * Pins the string helpers for emptiness, length capping and comma-separated lists to exact
 * results. A theory row sends one text through one extension method and compares the outcome by
 * value, so for the arrays both order and element count matter. Parsing of numbers is covered from
 * two sides: texts that must yield values, up to the limits of int, and texts that must end in a
 * FormatException.
 */
namespace Plovix.Plovlib.Tests;

public class StringExtensionsTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    [InlineData("a", false)]
    public void IsNullOrEmpty_IsTrueOnlyForAbsentOrEmptyText(string? text, bool expected)
    {
        // The null row can be called like the others because an extension method receives its
        // instance as an ordinary argument.
        Assert.Equal(expected, text.IsNullOrEmpty());
    }

    [Theory]
    [InlineData("abcdefghijklmnopqrst", 10, " ...", "abcdef ...")]
    [InlineData("abcdefghij", 10, " ...", "abcdefghij")]
    [InlineData("abcdefghijk", 10, " ...", "abcdef ...")]
    [InlineData("short", 10, " ...", "short")]
    [InlineData("abcdef", 4, "~", "abc~")]
    [InlineData("abcdef", 4, " ...", " ...")]
    [InlineData("abcdef", 0, "", "")]
    public void CapLength_CutsLongTextToExactlyMaxLength(string text, int maxLength, string suffix, string expected)
    {
        // The suffix counts towards the limit: at 10, the four characters of " ..." leave room for
        // six of text. Exactly ten characters stay uncut, and at 4 the suffix alone fills the
        // result.
        Assert.Equal(expected, text.CapLength(maxLength, suffix));
    }

    [Fact]
    public void CapLength_UsesSpaceAndThreeDotsByDefault()
    {
        Assert.Equal("abcdef ...", "abcdefghijklmnopqrst".CapLength(10));
    }

    [Theory]
    [InlineData("ab")]
    [InlineData("abcdefgh")]
    public void CapLength_WithMaxLengthBelowSuffixLength_Throws(string text)
    {
        // The default suffix has four characters, so a limit of 3 cannot hold it. "ab" would fit
        // uncut and must still throw, so the check may not depend on the text's length.
        Assert.Throws<ArgumentException>(() => text.CapLength(3));
    }

    [Theory]
    [InlineData("a, ,b,,c", true, true, new[] { "a", "", "b", "c" })]
    [InlineData("a, ,b,,c", false, true, new[] { "a", " ", "b", "c" })]
    [InlineData("a, ,b,,c", true, false, new[] { "a", "", "b", "", "c" })]
    [InlineData("a, ,b,,c", false, false, new[] { "a", " ", "b", "", "c" })]
    [InlineData(" x y ,\tz", true, true, new[] { "x y", "z" })]
    [InlineData("", true, true, new string[0])]
    [InlineData(",,", true, false, new[] { "", "", "" })]
    public void ParseAsStringArray_SplitsAtCommas(string text, bool trimSides, bool removeEmptyStrings, string[] expected)
    {
        // Removal looks at the piece before trimming: " " is trimmed to "" yet kept, while the
        // piece between two adjacent commas is dropped.
        Assert.Equal(expected, text.ParseAsStringArray(trimSides, removeEmptyStrings));
    }

    [Theory]
    [InlineData("1, 2 3,,4", new[] { 1, 2, 3, 4 })]
    [InlineData("  -7 , +8 ", new[] { -7, 8 })]
    [InlineData("", new int[0])]
    [InlineData("2147483647,-2147483648", new[] { int.MaxValue, int.MinValue })]
    public void ParseAsIntArray_SplitsAtCommasAndSpaces(string text, int[] expected)
    {
        Assert.Equal(expected, text.ParseAsIntArray());
    }

    [Theory]
    [InlineData("1, x")]
    [InlineData("1.5")]
    [InlineData("1_000")]
    [InlineData("2147483648")]
    public void ParseAsIntArray_WithBadPiece_ThrowsFormatError(string text)
    {
        // Assert.Throws accepts only the exact type, so 2147483648, one above int.MaxValue, must
        // not surface as an OverflowException.
        Assert.Throws<FormatException>(() => text.ParseAsIntArray());
    }

    [Fact]
    public void ParseAsLongArray_ParsesSixtyFourBitValues()
    {
        Assert.Equal([9_999_999_999L, -1L], "9999999999, -1".ParseAsLongArray());
        Assert.Throws<FormatException>(() => "1,2,three".ParseAsLongArray());
    }
}
