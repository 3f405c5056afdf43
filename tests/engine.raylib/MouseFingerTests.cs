/*
 * Checks how MouseFinger turns the polled mouse button, window focus and pointer position into the
 * phases of a single touch. It remembers the previous poll, so the calls to Next in a test form
 * one sequence and their order matters.
 */
using System.Numerics;

namespace Vantor.Raylib.Tests;

public sealed class MouseFingerTests
{
    [Fact]
    public void PressDragHoldAndReleaseAreOneTouch()
    {
        var finger = new MouseFinger();

        // Elements are evaluated top to bottom, so this is six polls in a row.
        Touch?[] touches =
        [
            finger.Next(buttonDown: false, windowFocused: true, new Vector2(5, 5)),
            finger.Next(buttonDown: true, windowFocused: true, new Vector2(10, 20)),
            finger.Next(buttonDown: true, windowFocused: true, new Vector2(40, 25)),
            finger.Next(buttonDown: true, windowFocused: true, new Vector2(40, 25)),
            finger.Next(buttonDown: false, windowFocused: true, new Vector2(45, 30)),
            finger.Next(buttonDown: false, windowFocused: true, new Vector2(45, 30)),
        ];

        // A delta is the movement since the previous poll: (40, 25) minus (10, 20) is (30, 5). The
        // release still reports its own movement, (5, 5), and only the poll after it gives null.
        Assert.Equal(
            [
                null,
                new Touch(0, TouchPhase.Began, new Vector2(10, 20), Vector2.Zero),
                new Touch(0, TouchPhase.Moved, new Vector2(40, 25), new Vector2(30, 5)),
                new Touch(0, TouchPhase.Stationary, new Vector2(40, 25), Vector2.Zero),
                new Touch(0, TouchPhase.Ended, new Vector2(45, 30), new Vector2(5, 5)),
                null,
            ],
            touches);
    }

    [Fact]
    public void LosingFocusCancelsTheTouchAndAnUnfocusedPressStartsNone()
    {
        var finger = new MouseFinger();
        finger.Next(buttonDown: true, windowFocused: true, new Vector2(10, 10));

        Touch? lost = finger.Next(buttonDown: true, windowFocused: false, new Vector2(12, 10));
        Touch? whileAway = finger.Next(buttonDown: true, windowFocused: false, new Vector2(12, 10));
        // The button never went up, yet the touch begins anew with a zero delta instead of a jump
        // from (12, 10).
        Touch? back = finger.Next(buttonDown: true, windowFocused: true, new Vector2(30, 30));

        Assert.Equal(new Touch(0, TouchPhase.Canceled, new Vector2(12, 10), new Vector2(2, 0)), lost);
        Assert.Null(whileAway);

        // The click that brings the window back is a fresh press.
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(30, 30), Vector2.Zero), back);
    }
}
