using System.Numerics;

namespace Vantor;

/// <summary>
/// Input that tests write ahead of time: each queued frame is what the devices report in one frame. When the queue
/// is empty, frames report nothing but the pointer where it was last.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<InputFrame> _frames = new();
    private Vector2 _lastMousePosition;
    private InputFrame? _idle;

    public bool TouchSupported { get; set; } = true;

    public void Enqueue(InputFrame frame) => _frames.Enqueue(frame);

    /// <summary>A frame in which the keys go down (and are released before the next).</summary>
    public void PressKeys(params Key[] keys) => Enqueue(new InputFrame { KeysPressed = [.. keys], MousePosition = _lastMousePosition });

    /// <summary>One finger going down at <paramref name="from"/>, moving in even steps and lifting at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 5, int fingerId = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(moveFrames, 1);
        Enqueue(new InputFrame { Touches = [new Touch(fingerId, TouchPhase.Began, from, Vector2.Zero)] });
        Vector2 previous = from;
        for (int i = 1; i <= moveFrames; i++)
        {
            Vector2 position = Vector2.Lerp(from, to, i / (float)moveFrames);
            Enqueue(new InputFrame { Touches = [new Touch(fingerId, TouchPhase.Moved, position, position - previous)] });
            previous = position;
        }

        Enqueue(new InputFrame { Touches = [new Touch(fingerId, TouchPhase.Ended, to, Vector2.Zero)] });
    }

    /// <summary>The primary mouse button going down at a point, held for a number of frames, then released.</summary>
    public void Click(Vector2 position, int heldFrames = 1)
    {
        for (int i = 0; i < heldFrames; i++)
        {
            Enqueue(new InputFrame { MousePosition = position, MouseButtonsHeld = [0] });
        }

        Enqueue(new InputFrame { MousePosition = position });
    }

    /// <summary>The primary mouse button going down at a point and up again before the next frame, as a touchpad's tap does.</summary>
    public void ClickInOnePoll(Vector2 position) => Enqueue(new InputFrame { MousePosition = position, MouseButtonsClicked = [0] });

    public InputFrame Poll()
    {
        // A frame with nothing scripted is the same as the last such frame while the mouse stays put: kept, not made anew.
        if (_frames.Count == 0 && _idle?.MousePosition != _lastMousePosition)
        {
            _idle = new InputFrame { MousePosition = _lastMousePosition };
        }

        InputFrame frame = _frames.Count > 0 ? _frames.Dequeue() : _idle!;
        _lastMousePosition = frame.MousePosition;
        return frame;
    }
}
