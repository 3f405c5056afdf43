using System.Numerics;

namespace Vantor;

/// <summary>
/// This frame's presses and releases for the interface, from the input: one finger acts as the left button; with
/// no finger down, the mouse buttons count.
/// </summary>
internal static class PointerInput
{
    private const int MouseButtons = 3;

    /// <summary>Fills <paramref name="events"/> anew with this frame's events.</summary>
    internal static void Read(List<PointerEvent> events)
    {
        events.Clear();
        if (Input.TouchCount == 1)
        {
            Touch touch = Input.GetTouch(0);
            PointerEventKind? kind = touch.Phase switch
            {
                TouchPhase.Began => PointerEventKind.Down,
                TouchPhase.Ended => PointerEventKind.Up,
                TouchPhase.Canceled => PointerEventKind.Cancel,
                _ => null,
            };
            if (kind is PointerEventKind k)
            {
                events.Add(new PointerEvent(PointerButton.Left, k, ToScreen(touch.Position)));
            }
        }
        else if (Input.TouchCount > 1)
        {
            events.Add(new PointerEvent(PointerButton.Left, PointerEventKind.Cancel, default));
        }
        else
        {
            Vector2 position = ToScreen(Input.MousePosition);
            for (int button = 0; button < MouseButtons; button++)
            {
                if (Input.GetMouseButtonDown(button))
                {
                    events.Add(new PointerEvent((PointerButton)button, PointerEventKind.Down, position));
                }

                if (Input.GetMouseButtonUp(button))
                {
                    events.Add(new PointerEvent((PointerButton)button, PointerEventKind.Up, position));
                }
            }
        }
    }

    /// <summary>Input counts up from the bottom of the screen; the interface counts down from the top.</summary>
    internal static Vector2 ToScreen(Vector2 inputPosition) => new(inputPosition.X, Screen.Height - inputPosition.Y);
}
