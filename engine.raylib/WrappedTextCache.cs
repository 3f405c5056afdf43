namespace Vantor.Raylib;

/// <summary>
/// Text broken into lines and measured, kept from frame to frame: a text drawn again as it was is not wrapped again.
/// What was not drawn in the last frame is dropped, so changing texts (a timer) do not pile up.
/// </summary>
internal sealed class WrappedTextCache
{
    private Dictionary<Key, WrappedText> _thisFrame = [];
    private Dictionary<Key, WrappedText> _lastFrame = [];

    /// <summary>How many texts have been wrapped, for tests: a text seen in the last frame is not counted again.</summary>
    public int Wraps { get; private set; }

    /// <param name="measureWidth">The width of a line at a font size, in the face <paramref name="bold"/> picks.</param>
    public WrappedText Get(string text, float fontSize, bool bold, float width, Func<string, float, float> measureWidth)
    {
        var key = new Key(text, fontSize, bold, width);
        if (_thisFrame.TryGetValue(key, out WrappedText? wrapped))
        {
            return wrapped;
        }

        if (!_lastFrame.Remove(key, out wrapped))
        {
            wrapped = Wrap(text, fontSize, width, measureWidth);
            Wraps++;
        }

        _thisFrame[key] = wrapped;
        return wrapped;
    }

    // Apart from the lookup, which runs for every text drawn: its closures would otherwise be made every call.
    private static WrappedText Wrap(string text, float fontSize, float width, Func<string, float, float> measureWidth)
    {
        List<string> lines = TextLayout.Wrap(text, width, line => measureWidth(line, fontSize));
        return new WrappedText([.. lines], [.. lines.Select(line => measureWidth(line, fontSize))]);
    }

    /// <summary>Called once a frame: what this frame drew is kept for the next, the rest is let go.</summary>
    public void EndFrame()
    {
        (_lastFrame, _thisFrame) = (_thisFrame, _lastFrame);
        _thisFrame.Clear();
    }

    private readonly record struct Key(string Text, float FontSize, bool Bold, float Width);
}
