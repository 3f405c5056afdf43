/*
 * Checks when the wrapped text cache wraps anew and when it hands back what it has. The tests act
 * as a drawing loop: Get stands for drawing a text, EndFrame closes the frame, and the Wraps
 * counter shows how often the wrapping was really done.
 */
namespace Vantor.Raylib.Tests;

public sealed class WrappedTextCacheTests
{
    // Ten pixels a character at any size.
    private static readonly Func<string, float, float> _measure = static (line, _) => line.Length * 10;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so Wraps starts afresh every time.
    /// </summary>
    private readonly WrappedTextCache _cache = new();

    [Fact]
    public void TextIsWrappedOnceWhileItIsDrawnEveryFrameUnchanged()
    {
        WrappedText first = _cache.Get("one two three", 20, bold: false, width: 80, _measure);
        for (int frame = 0; frame < 5; frame++)
        {
            _cache.EndFrame();
            Assert.Same(first, _cache.Get("one two three", 20, bold: false, width: 80, _measure));
        }

        Assert.Equal(1, _cache.Wraps);
        // "one two" measures 70 and fits into 80, while the whole text would measure 130, so
        // "three" moves to a second line of 50.
        Assert.Equal(["one two", "three"], first.Lines);
        Assert.Equal([70f, 50f], first.Widths);
    }

    [Fact]
    public void DrawingAnUnchangedTextAgainAllocatesNothing()
    {
        _cache.Get("one two three", 20, bold: false, width: 80, _measure);
        _cache.EndFrame();
        _cache.Get("one two three", 20, bold: false, width: 80, _measure);
        _cache.EndFrame();

        // The two rounds above keep first-use allocations out of the measurement. The counter
        // covers this thread alone, so tests running on others do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            _cache.Get("one two three", 20, bold: false, width: 80, _measure);
            _cache.EndFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("a changed text", "one two four", 20f, false, 80f)]
    [InlineData("another size", "one two three", 24f, false, 80f)]
    [InlineData("the bold face", "one two three", 20f, true, 80f)]
    [InlineData("another width", "one two three", 20f, false, 200f)]
    public void AnythingThatChangesTheLinesWrapsAgain(string change, string text, float fontSize, bool bold, float width)
    {
        _cache.Get("one two three", 20, bold: false, width: 80, _measure);
        _cache.EndFrame();

        _cache.Get(text, fontSize, bold, width, _measure);

        Assert.True(_cache.Wraps == 2, change);
    }

    [Fact]
    public void ATextLeftOutOfAFrameIsLetGoAndWrappedAgainWhenItReturns()
    {
        _cache.Get("0:01", 20, bold: false, width: 80, _measure);
        _cache.EndFrame();
        _cache.Get("0:02", 20, bold: false, width: 80, _measure);
        _cache.EndFrame();

        // The second frame did not draw "0:01", so its EndFrame let the entry go. The three wraps
        // are "0:01", "0:02" and "0:01" again.
        _cache.Get("0:01", 20, bold: false, width: 80, _measure);

        Assert.Equal(3, _cache.Wraps);
    }
}
