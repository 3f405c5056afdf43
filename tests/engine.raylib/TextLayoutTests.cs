/*
 * Checks TextLayout's line breaking and its placing of lines in a rectangle, using a made-up text
 * measure so that no font is needed.
 */
using System.Drawing;
using System.Numerics;

namespace Vantor.Raylib.Tests;

public sealed class TextLayoutTests
{
    // Ten pixels a character keeps the expected breaks easy to read.
    private static float Measure(string text) => text.Length * 10;

    /// <summary>
    /// "two lines" measures 90, so it fits 100 but not 60, and a line of exactly the width, 70,
    /// still fits. A word wider than the limit keeps a line to itself uncut.
    /// </summary>
    [Theory]
    [InlineData("two lines", 100, new[] { "two lines" })]
    [InlineData("two lines", 60, new[] { "two", "lines" })]
    [InlineData("abc def", 70, new[] { "abc def" })]
    [InlineData("one two three four", 90, new[] { "one two", "three", "four" })]
    [InlineData("a incomprehensibly b", 50, new[] { "a", "incomprehensibly", "b" })]
    [InlineData("top\nbottom line", 1000, new[] { "top", "bottom line" })]
    [InlineData("", 100, new[] { "" })]
    public void BreaksAtTheLastSpaceThatFits(string text, float width, string[] lines)
    {
        Assert.Equal(lines, TextLayout.Wrap(text, width, Measure));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 20)]
    [InlineData(TextAnchor.UpperCenter, 85, 20)]
    [InlineData(TextAnchor.MiddleCenter, 85, 60)]
    [InlineData(TextAnchor.MiddleRight, 160, 60)]
    [InlineData(TextAnchor.LowerLeft, 10, 100)]
    [InlineData(TextAnchor.LowerRight, 160, 100)]
    public void PlacesALineByItsAnchor(TextAnchor anchor, float left, float top)
    {
        // The line is 50 wide and 20 high: centred, it starts at 10 + (200 - 50) / 2 = 85 and 20 +
        // (100 - 20) / 2 = 60.
        Vector2 corner = TextLayout.LineCorner([50], 0, new RectangleF(10, 20, 200, 100), 20, anchor);

        Assert.Equal(new Vector2(left, top), corner);
    }

    [Fact]
    public void CentresSeveralLinesAsOneBlockEachCentredOnItsOwn()
    {
        // Two lines at size 20 stand 24 apart, so the block is 44 high.
        float[] widths = [50, 100];
        Vector2[] corners = [.. Enumerable.Range(0, widths.Length).Select(line => TextLayout.LineCorner(widths, line, new RectangleF(0, 0, 200, 100), 20, TextAnchor.MiddleCenter))];

        Assert.Equal([new Vector2(75, 28), new Vector2(50, 52)], corners);
    }
}
