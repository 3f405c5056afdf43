/*
 * Feeds scripted touches to a SwipeDetector in a headless host and compares the directions it
 * raises. Load hooks the detector to a list, so a test queues input, steps the host and only then
 * reads that list. Plain drags go through Input.Drag; tests that depend on what happens in one
 * exact frame build it from Finger and Frame. Positions are absolute and written as offsets from
 * _start.
 */
using System.Numerics;

using Vantor;

namespace SpecificGame.Tests;

/// <summary>
/// Tests that set no threshold rely on the default of 150, which the refusal test reads back.
/// </summary>
public sealed class SwipeDetectorTests
{
    private static readonly Vector2 _start = new(500, 800);

    // Screen y grows upwards in the engine's touch positions, so a drag towards the top is Up with no conversion.
    [Theory]
    [InlineData(false, 149, 0, new Direction[0])]
    [InlineData(false, 150, 0, new[] { Direction.Right })]
    [InlineData(false, -150, 0, new[] { Direction.Left })]
    [InlineData(false, 0, 150, new[] { Direction.Up })]
    [InlineData(false, 0, -150, new[] { Direction.Down })]
    [InlineData(false, 200, 200, new Direction[0])]
    [InlineData(false, 200, 199, new[] { Direction.Right })]
    [InlineData(false, -199, -200, new[] { Direction.Down })]
    [InlineData(true, 120, 120, new[] { Direction.Right })]
    [InlineData(true, -120, 120, new[] { Direction.Up })]
    [InlineData(true, -120, -120, new[] { Direction.Left })]
    [InlineData(true, 120, -120, new[] { Direction.Down })]
    [InlineData(true, 200, 0, new Direction[0])]
    [InlineData(true, 0, -200, new Direction[0])]
    [InlineData(true, 150, -1, new[] { Direction.Down })]
    public void ADragFiresTheDirectionOfItsCameraRule(bool orthographic, float dx, float dy, Direction[] expected)
    {
        // Without the orthographic camera the longer axis decides, and a tie such as (200, 200)
        // names no direction. With it the signs decide: (+,+) is Right, (-,+) Up, (-,-) Left and
        // (+,-) Down, while a drag exactly along an axis names none, though (150, -1) is already
        // Down. The threshold applies to the length of the drag: (120, 120) is about 170 long and
        // fires, although neither axis reaches 150.
        using var host = new HeadlessHost();
        List<Direction> swipes = Load(host, detector => detector.Orthographic = orthographic);

        // One move frame delivers the whole offset at once, so the direction is judged on exactly
        // dx and dy and not on a point along the way.
        host.Input.Drag(_start, _start + new Vector2(dx, dy), moveFrames: 1);
        host.StepFrames(4);

        Assert.Equal(expected, swipes);
    }

    // Each firing measures the next swipe from where it fired, so a long drag fires once per threshold.
    [Theory]
    [InlineData(150, 320, 2)]
    [InlineData(150, 299, 1)]
    [InlineData(50, 320, 6)]
    public void ASteadyDragFiresOncePerThresholdLength(float threshold, float length, int expected)
    {
        using var host = new HeadlessHost();
        List<Direction> swipes = Load(host, detector => detector.SwipeThreashold = threshold);

        // Small moves matter because the next swipe starts where the finger was at the firing, so
        // any overshoot is lost. A length of 320 holds two thresholds of 150 with 20 left over, or
        // six of 50; 299 stops just short of a second 150.
        host.Input.Drag(_start, _start + new Vector2(length, 0), moveFrames: 64);
        host.StepFrames(70);

        Assert.Equal(Enumerable.Repeat(Direction.Right, expected), swipes);
    }

    // The desktop window has no touch screen: its mouse is finger 0, and a mouse drag must swipe.
    [Fact]
    public void AMouseDragSwipesWhereTheDeviceHasNoTouchScreen()
    {
        using var host = new HeadlessHost();
        // Set before Load, so the detector meets a device without a touch screen from its first
        // frame.
        host.Input.TouchSupported = false;
        List<Direction> swipes = Load(host);

        host.Input.Drag(_start, _start + new Vector2(0, -160), moveFrames: 8);
        host.StepFrames(12);

        Assert.Equal([Direction.Down], swipes);
    }

    /// <summary>
    /// Finger 1 is lifted in the fourth frame, yet finger 0 then travels from 300 to 700 alone
    /// without firing. The drag stays void until finger 0 ends too.
    /// </summary>
    [Fact]
    public void ASecondFingerVoidsTheDragUntilEveryFingerIsLifted()
    {
        using var host = new HeadlessHost();
        List<Direction> swipes = Load(host);
        Vector2 second = new(100, 100);

        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Began, _start)));
        // The second finger joins when the first has gone only 100, so no swipe has fired before
        // the drag is voided.
        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Moved, _start + new Vector2(100, 0)), Finger(1, TouchPhase.Began, second)));
        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Moved, _start + new Vector2(200, 0)), Finger(1, TouchPhase.Stationary, second)));
        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Moved, _start + new Vector2(300, 0)), Finger(1, TouchPhase.Ended, second)));
        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Moved, _start + new Vector2(500, 0))));
        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Moved, _start + new Vector2(700, 0))));
        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Ended, _start + new Vector2(700, 0))));
        host.StepFrames(8);

        Assert.Empty(swipes);

        // A new drag of exactly the threshold shows that lifting all fingers cleared the void
        // state.
        host.Input.Drag(_start, _start + new Vector2(-150, 0), moveFrames: 3);
        host.StepFrames(6);

        Assert.Equal([Direction.Left], swipes);
    }

    // During an animation the finger's travel is not counted; afterwards the swipe starts from where the finger is.
    [Fact]
    public void NoSwipeIsMeasuredWhileAMoveIsAnimated()
    {
        using var host = new HeadlessHost();
        SwipeDetector detector = null!;
        List<Direction> swipes = Load(host, created => detector = created);

        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Began, _start)));
        // The touch must be seen to begin before the animation is marked as started, so that a
        // drag is already under way when measuring stops.
        host.Step();
        detector.MarkMoveStarted();
        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Moved, _start + new Vector2(0, 100))));
        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Moved, _start + new Vector2(0, 300))));
        host.StepFrames(2);

        Assert.Empty(swipes);

        // The finger stands at 300 when the animation ends. Moving to 400 is only 100 from there
        // and stays silent, though it is 400 from the first touch; 450 completes the 150 and fires
        // Up.
        detector.MarkMoveEnded();
        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Stationary, _start + new Vector2(0, 300))));
        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Moved, _start + new Vector2(0, 400))));
        host.StepFrames(2);

        Assert.Empty(swipes);

        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Moved, _start + new Vector2(0, 450))));
        host.StepFrames(1);

        Assert.Equal([Direction.Up], swipes);
    }

    // A swipe that names no direction still ends where it reached: the next swipe is measured from there, so the
    // further 100 pixels alone are too short to fire.
    [Theory]
    [InlineData(false, 200, 200, 100, 0)]
    [InlineData(true, 200, 0, 0, 100)]
    public void ASwipeThatFiresNothingStillMovesItsStart(bool orthographic, float dx, float dy, float furtherX, float furtherY)
    {
        using var host = new HeadlessHost();
        List<Direction> swipes = Load(host, detector => detector.Orthographic = orthographic);
        Vector2 reached = _start + new Vector2(dx, dy);

        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Began, _start)));
        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Moved, reached)));
        // Measured from _start, both cases would fire Right here: (300, 200) has the longer x, and
        // (200, 100) has two positive signs under the orthographic rule. Silence therefore proves
        // that the start moved.
        host.Input.Enqueue(Frame(Finger(0, TouchPhase.Moved, reached + new Vector2(furtherX, furtherY))));
        host.StepFrames(3);

        Assert.Empty(swipes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-150)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AThresholdThatIsNotAPositiveLengthIsRefused(float threshold)
    {
        // NaN needs its own case because each ordered comparison with it is false, so a test for
        // "zero or less" alone would let it pass. The old value must survive a refused one.
        var detector = new SwipeDetector();

        Assert.Throws<ArgumentOutOfRangeException>(() => detector.SwipeThreashold = threshold);
        Assert.Equal(150, detector.SwipeThreashold);
    }

    /// <summary>
    /// The returned list is live: it fills while the host steps. The handler is attached before
    /// configure runs, and configure can also hand the detector itself to the test.
    /// </summary>
    private static List<Direction> Load(HeadlessHost host, Action<SwipeDetector>? configure = null)
    {
        var swipes = new List<Direction>();
        host.Load(() =>
        {
            SwipeDetector detector = new GameObject("Game").AddComponent<SwipeDetector>();
            detector.OnSwipe += swipes.Add;
            configure?.Invoke(detector);
        });
        return swipes;
    }

    private static Touch Finger(int id, TouchPhase phase, Vector2 position) => new(id, phase, position, Vector2.Zero);

    /// <summary>
    /// A frame lists the fingers present at that moment, so a lifted finger is left out of the
    /// frames after its Ended one.
    /// </summary>
    private static InputFrame Frame(params Touch[] touches) => new() { Touches = [.. touches] };
}
