using System.Numerics;

namespace Vantor;

/// <summary>
/// Touch gestures read from this frame's input: the fingers on the screen and how they moved since the last frame.
/// Positions are screen pixels with the origin at the bottom left. A finger's previous position is where it was in
/// the last frame (where it is now, for a finger that has just gone down).
/// </summary>
public static class Gestures
{
    /// <summary>
    /// The fingers touching the screen in this frame; fingers lifted or cancelled in it are not among them. None while
    /// an <see cref="InputBlocker"/> holds the pointer (a modal window is up).
    /// </summary>
    public static IReadOnlyList<Touch> Fingers => InputBlocker.IsBlocking || Input.TouchCount == 0
        ? []
        : [.. Input.Touches.Where(touch => touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)];

    public static Vector2 PreviousPosition(Touch finger) => finger.Position - finger.DeltaPosition;

    /// <summary>The average position of the fingers; the origin when there are none.</summary>
    public static Vector2 Center(IReadOnlyList<Touch> fingers) => Average(fingers, finger => finger.Position);

    public static Vector2 PreviousCenter(IReadOnlyList<Touch> fingers) => Average(fingers, PreviousPosition);

    /// <summary>How far the fingers' centre moved since the last frame.</summary>
    public static Vector2 DragDelta(IReadOnlyList<Touch> fingers) => Center(fingers) - PreviousCenter(fingers);

    /// <summary>Twice the fingers' average distance from their centre: for two fingers, the distance between them.</summary>
    public static float Spread(IReadOnlyList<Touch> fingers) => SpreadOf(fingers, finger => finger.Position);

    public static float PreviousSpread(IReadOnlyList<Touch> fingers) => SpreadOf(fingers, PreviousPosition);

    /// <summary>How much the fingers spread apart since the last frame, in pixels; negative when they close.</summary>
    public static float PinchDelta(IReadOnlyList<Touch> fingers) => Spread(fingers) - PreviousSpread(fingers);

    /// <summary>Spread now over spread in the last frame (above 1 when the fingers open); 1 with fewer than two fingers.</summary>
    public static float PinchScale(IReadOnlyList<Touch> fingers)
    {
        float previous = PreviousSpread(fingers);
        return fingers.Count < 2 || previous <= 0 ? 1 : Spread(fingers) / previous;
    }

    private static Vector2 Average(IReadOnlyList<Touch> fingers, Func<Touch, Vector2> position)
    {
        if (fingers.Count == 0)
        {
            return Vector2.Zero;
        }

        Vector2 sum = Vector2.Zero;
        foreach (Touch finger in fingers)
        {
            sum += position(finger);
        }

        return sum / fingers.Count;
    }

    private static float SpreadOf(IReadOnlyList<Touch> fingers, Func<Touch, Vector2> position)
    {
        if (fingers.Count < 2)
        {
            return 0;
        }

        Vector2 center = Average(fingers, position);
        return 2 * fingers.Average(finger => Vector2.Distance(position(finger), center));
    }
}
