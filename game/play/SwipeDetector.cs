using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Turns a one-finger drag into swipe directions: every <see cref="SwipeThreashold"/> pixels of drag fire one
/// direction. The mouse arrives from the engine as finger 0, so a mouse drag swipes as well as a finger does.
/// A second finger voids the drag until every finger is lifted, and nothing is measured while a move is animated.
/// </summary>
public sealed class SwipeDetector : Component
{
    private Vector2? _startPos;
    private Vector2? _lastPos;
    private bool _playerIsMoving;
    private bool _isUncompletedMultipleTouch;
    private float _swipeThreashold = 150;

    public event Action<Direction>? OnSwipe;

    /// <summary>Minimal swipe length in screen pixels.</summary>
    public float SwipeThreashold
    {
        get => _swipeThreashold;
        set => _swipeThreashold = value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The swipe threshold is a finite number of pixels above 0");
    }

    /// <summary>The board is seen through the orthographic camera, whose view turns the grid's axes onto the diagonals.</summary>
    public bool Orthographic { get; set; }

    public void MarkMoveStarted() => _playerIsMoving = true;

    public void MarkMoveEnded() => _playerIsMoving = false;

    protected override void Update()
    {
        // Touch screens and the mouse both arrive here as fingers; a device with neither simply reports none.
        IReadOnlyList<Touch> fingers = Gestures.Fingers;
        if (fingers.Count == 0)
        {
            _isUncompletedMultipleTouch = false;
            Forget();
        }
        else if (fingers.Count > 1)
        {
            _isUncompletedMultipleTouch = true;
            Forget();
        }
        else if (!_isUncompletedMultipleTouch)
        {
            Track(fingers[0]);
        }
    }

    private void Track(Touch finger)
    {
        if (_playerIsMoving)
        {
            Forget();
            return;
        }

        _startPos ??= finger.Position;
        _lastPos = finger.Position;
        if (finger.Phase == TouchPhase.Moved)
        {
            CheckSwipe(_startPos.Value, _lastPos.Value);
        }
    }

    private void CheckSwipe(Vector2 start, Vector2 last)
    {
        Vector2 d = last - start;
        if (d.Length() < SwipeThreashold)
        {
            return;
        }

        Direction? direction = Orthographic ? Quadrant(d) : DominantAxis(d);
        _startPos = last;
        if (direction is Direction fired)
        {
            OnSwipe?.Invoke(fired);
        }
    }

    // Screen y grows upwards, so a drag towards the top of the screen is Up.
    private static Direction? DominantAxis(Vector2 d) =>
        d.X > MathF.Abs(d.Y) ? Direction.Right
        : d.X < -MathF.Abs(d.Y) ? Direction.Left
        : d.Y > MathF.Abs(d.X) ? Direction.Up
        : d.Y < -MathF.Abs(d.X) ? Direction.Down
        : null;

    private static Direction? Quadrant(Vector2 d) =>
        d.X > 0 && d.Y > 0 ? Direction.Right
        : d.X < 0 && d.Y < 0 ? Direction.Left
        : d.X > 0 && d.Y < 0 ? Direction.Down
        : d.X < 0 && d.Y > 0 ? Direction.Up
        : null;

    private void Forget()
    {
        _startPos = null;
        _lastPos = null;
    }
}
