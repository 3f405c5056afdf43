/*
 * Touches are queued as input frames, and the gesture helpers are read after a step, so the
 * results describe the latest frame alone. Earlier positions are not stored by the tests but
 * follow from each touch's position and delta. The cases go from two fingers down to one and none,
 * where pinching must turn neutral.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class GesturesTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FingersAreTheTouchesStillOnTheScreen()
    {
        _host.Input.Enqueue(new InputFrame
        {
            Touches =
            [
                new Touch(0, TouchPhase.Began, new Vector2(10, 10), Vector2.Zero),
                new Touch(1, TouchPhase.Moved, new Vector2(50, 60), new Vector2(5, -5)),
                new Touch(2, TouchPhase.Stationary, new Vector2(70, 70), Vector2.Zero),
                new Touch(3, TouchPhase.Ended, new Vector2(90, 90), Vector2.Zero),
                new Touch(4, TouchPhase.Canceled, new Vector2(99, 99), Vector2.Zero),
            ],
        });

        _host.Step();

        Assert.Equal([0, 1, 2], Gestures.Fingers.Select(finger => finger.FingerId));
        // Position less delta: (50, 60) - (5, -5) = (45, 65). The finger that has just landed has
        // no delta, so its earlier position is its present one.
        Assert.Equal(new Vector2(45, 65), Gestures.PreviousPosition(Gestures.Fingers[1]));
        Assert.Equal(new Vector2(10, 10), Gestures.PreviousPosition(Gestures.Fingers[0]));
    }

    [Fact]
    public void TwoFingersGiveTheirCentresMoveAndTheirSpreadsChange()
    {
        // From 100 px apart around (100, 100) to 200 px apart around (130, 100).
        TwoFingers(new Vector2(50, 100), new Vector2(150, 100), new Vector2(30, 100), new Vector2(230, 100));

        _host.Step();

        IReadOnlyList<Touch> fingers = Gestures.Fingers;
        Assert.Equal(new Vector2(130, 100), Gestures.Center(fingers));
        Assert.Equal(new Vector2(100, 100), Gestures.PreviousCenter(fingers));
        // The centre went from x 100 to (30 + 230) / 2 = 130, hence a drag of 30 even though the
        // fingers moved by -20 and 80.
        Assert.Equal(new Vector2(30, 0), Gestures.DragDelta(fingers));
        Assert.Equal(200, Gestures.Spread(fingers), 4);
        Assert.Equal(100, Gestures.PreviousSpread(fingers), 4);
        Assert.Equal(100, Gestures.PinchDelta(fingers), 4);
        Assert.Equal(2, Gestures.PinchScale(fingers), 4);
    }

    [Fact]
    public void OneFingerDragsButDoesNotPinch()
    {
        _host.Input.Drag(new Vector2(0, 0), new Vector2(40, -20), moveFrames: 2);
        _host.Step();

        // The first step plays the press, this one the first of two moves, which covers half of
        // (40, -20).
        _host.Step();

        IReadOnlyList<Touch> fingers = Gestures.Fingers;
        Assert.Equal(new Vector2(20, -10), Gestures.DragDelta(fingers));
        Assert.Equal(0, Gestures.Spread(fingers));
        // One finger has no spread, so a plain ratio would be 0 / 0. A scale of 1 lets callers
        // multiply by it without a special case.
        Assert.Equal(1, Gestures.PinchScale(fingers));
        Assert.Equal(0, Gestures.PinchDelta(fingers));
    }

    [Fact]
    public void WithNoFingersNothingMoves()
    {
        _host.Step();

        Assert.Empty(Gestures.Fingers);
        // An empty list has no centre to average, yet the answer is zero movement and not NaN.
        Assert.Equal(Vector2.Zero, Gestures.DragDelta(Gestures.Fingers));
        Assert.Equal(1, Gestures.PinchScale(Gestures.Fingers));
    }

    /// <summary>
    /// Takes start and end points and derives the deltas, so that position less delta leads back to
    /// the start: 30 - (30 - 50) = 50. It only queues the frame; the caller has to step the host.
    /// </summary>
    private void TwoFingers(Vector2 firstFrom, Vector2 secondFrom, Vector2 firstTo, Vector2 secondTo)
    {
        _host.Input.Enqueue(new InputFrame
        {
            Touches =
            [
                new Touch(0, TouchPhase.Moved, firstTo, firstTo - firstFrom),
                new Touch(1, TouchPhase.Moved, secondTo, secondTo - secondFrom),
            ],
        });
    }
}
