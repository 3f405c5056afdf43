namespace Vantor.Raylib;

/// <summary>
/// Finds the clicks of the primary button that raylib's polled state misses: a press and its release that both
/// arrive between two polls leave the button up at both (a touchpad's tap does this). The window system's raw
/// button events, read on a connection of our own and in order, still show them: every raw press inside the window
/// that the polled state never showed as a press is such a click, over once the button is up again.
/// </summary>
internal sealed class OnePollClicks
{
    // Raw presses in the window not yet shown by the polled state nor reported; below 0 when the polled state saw a
    // press before its raw event was read.
    private int _unseenPresses;
    private bool _rawDown;

    /// <summary>
    /// The clicks missed and over at this poll. <paramref name="rawEvents"/> are the button's raw events read since
    /// the last poll, in order (true a press, false a release); <paramref name="polledPress"/> and
    /// <paramref name="polledDown"/> raylib's state of the button at this poll; <paramref name="inWindow"/> whether the
    /// window has the focus and the pointer, so presses elsewhere are not counted.
    /// </summary>
    internal int Next(IEnumerable<bool> rawEvents, bool polledPress, bool polledDown, bool inWindow)
    {
        foreach (bool press in rawEvents)
        {
            _rawDown = press;
            if (press && inWindow)
            {
                _unseenPresses++;
            }
        }

        if (polledPress)
        {
            _unseenPresses--;
        }

        if (polledDown || _rawDown)
        {
            return 0;
        }

        int missed = Math.Max(0, _unseenPresses);
        _unseenPresses = 0;
        return missed;
    }
}
