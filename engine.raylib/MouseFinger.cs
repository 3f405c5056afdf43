using System.Numerics;

namespace Vantor.Raylib;

/// <summary>
/// The primary mouse button as finger 0: press begins a touch, moving while held moves it, release ends it.
/// A touch under way when the window loses focus is cancelled, since its release may never reach the window.
/// </summary>
internal sealed class MouseFinger
{
    internal const int FingerId = 0;

    private bool _touching;
    private Vector2 _last;

    /// <summary>The finger's touch this frame, from the button and the pointer (origin bottom left); null when up.</summary>
    internal Touch? Next(bool buttonDown, bool windowFocused, Vector2 position)
    {
        if (!_touching)
        {
            if (!buttonDown || !windowFocused)
            {
                return null;
            }

            _touching = true;
            _last = position;
            return new Touch(FingerId, TouchPhase.Began, position, Vector2.Zero);
        }

        Vector2 delta = position - _last;
        _last = position;
        if (!windowFocused)
        {
            _touching = false;
            return new Touch(FingerId, TouchPhase.Canceled, position, delta);
        }

        if (!buttonDown)
        {
            _touching = false;
            return new Touch(FingerId, TouchPhase.Ended, position, delta);
        }

        return new Touch(FingerId, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta);
    }
}
