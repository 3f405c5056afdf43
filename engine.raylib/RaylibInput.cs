using System.Numerics;
using System.Text;

using Raylib_cs;

using RaylibApi = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>
/// The window's mouse and keyboard as the engine's input. raylib's desktop platform (GLFW) has no touch input: a
/// touch screen reaches it as the mouse, and its touch calls only mirror the mouse buttons. So the device never
/// claims touch, and the mouse is reported as one finger as well, which the game's swipes are read from. A press
/// and release of the primary button between two polls, which raylib's state does not show, still count as a
/// click where the pointer is, found in the X server's raw button events where there are any.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly (KeyboardKey Raylib, Key Key)[] _keys =
    [
        (KeyboardKey.Up, Key.UpArrow),
        (KeyboardKey.Down, Key.DownArrow),
        (KeyboardKey.Left, Key.LeftArrow),
        (KeyboardKey.Right, Key.RightArrow),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.N, Key.N),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.T, Key.T),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.Z, Key.Z),
        (KeyboardKey.L, Key.L),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.X, Key.X),
        (KeyboardKey.LeftShift, Key.LeftShift),
        (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.LeftControl, Key.LeftControl),
        (KeyboardKey.RightControl, Key.RightControl),
    ];

    private static readonly (MouseButton Raylib, int Button)[] _buttons =
    [
        (MouseButton.Left, 0),
        (MouseButton.Right, 1),
        (MouseButton.Middle, 2),
    ];

    private readonly MouseFinger _finger = new();
    private readonly OnePollClicks _onePollClicks = new();
    private readonly ChordModifiers _chords = new();
    private readonly X11RawButtons? _rawButtons = X11RawButtons.Open();
    private readonly List<bool> _rawEvents = [];

    public bool TouchSupported => false;

    public InputFrame Poll()
    {
        Vector2 pointer = RaylibApi.GetMousePosition();
        var position = new Vector2(pointer.X, RaylibApi.GetScreenHeight() - pointer.Y);
        bool down = RaylibApi.IsMouseButtonDown(MouseButton.Left);
        bool focused = RaylibApi.IsWindowFocused();
        Touch? touch = _finger.Next(down, focused, position);
        HashSet<Key> pressed = ReadPressedKeys();
        return new InputFrame
        {
            Touches = touch is { } t ? [t] : [],
            MousePosition = position,
            MouseButtonsClicked = MissedClick(down, focused) ? [0] : [],
            MouseButtonsHeld = [.. _buttons.Where(b => RaylibApi.IsMouseButtonDown(b.Raylib)).Select(b => b.Button)],
            MouseScrollDelta = RaylibApi.GetMouseWheelMove(),
            TypedText = ReadTypedText(),
            KeysHeld = _chords.Held(_keys.Where(k => RaylibApi.IsKeyDown(k.Raylib)).Select(k => k.Key), pressed),
            KeysPressed = pressed,
        };
    }

    public void Dispose() => _rawButtons?.Dispose();

    private bool MissedClick(bool down, bool focused)
    {
        if (_rawButtons == null)
        {
            return false;
        }

        _rawEvents.Clear();
        _rawButtons.Drain(_rawEvents);
        return _onePollClicks.Next(_rawEvents, RaylibApi.IsMouseButtonPressed(MouseButton.Left), down, focused && RaylibApi.IsCursorOnScreen()) > 0;
    }

    // A key tapped between two frames is already up again, so the press queue is read as well as the keys' state.
    private static HashSet<Key> ReadPressedKeys()
    {
        HashSet<Key> pressed = [.. _keys.Where(k => RaylibApi.IsKeyPressed(k.Raylib)).Select(k => k.Key)];
        for (int code = RaylibApi.GetKeyPressed(); code != 0; code = RaylibApi.GetKeyPressed())
        {
            foreach ((KeyboardKey raylibKey, Key key) in _keys)
            {
                if ((int)raylibKey == code)
                {
                    pressed.Add(key);
                }
            }
        }

        return pressed;
    }

    private static string ReadTypedText()
    {
        var typed = new StringBuilder();
        for (int codepoint = RaylibApi.GetCharPressed(); codepoint != 0; codepoint = RaylibApi.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }

        return typed.ToString();
    }
}
