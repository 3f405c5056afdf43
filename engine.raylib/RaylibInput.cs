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

    // Filled again at every poll, so a steady frame allocates nothing.
    private readonly InputFrame _frame = new();
    private readonly HashSet<Key> _keysDown = [];
    private readonly StringBuilder _typed = new();

    public bool TouchSupported => false;

    public InputFrame Poll()
    {
        Vector2 pointer = RaylibApi.GetMousePosition();
        var position = new Vector2(pointer.X, RaylibApi.GetScreenHeight() - pointer.Y);
        bool down = RaylibApi.IsMouseButtonDown(MouseButton.Left);
        bool focused = RaylibApi.IsWindowFocused();
        Touch? touch = _finger.Next(down, focused, position);
        ReadPressedKeys(_frame.KeysPressed);

        _frame.Touches.Clear();
        if (touch is { } t)
        {
            _frame.Touches.Add(t);
        }

        _frame.MousePosition = position;
        _frame.MouseButtonsClicked.Clear();
        if (MissedClick(down, focused))
        {
            _frame.MouseButtonsClicked.Add(0);
        }

        _frame.MouseButtonsHeld.Clear();
        foreach ((MouseButton raylibButton, int button) in _buttons)
        {
            if (RaylibApi.IsMouseButtonDown(raylibButton))
            {
                _frame.MouseButtonsHeld.Add(button);
            }
        }

        _frame.MouseScrollDelta = RaylibApi.GetMouseWheelMove();
        _frame.TypedText = ReadTypedText();
        _keysDown.Clear();
        foreach ((KeyboardKey raylibKey, Key key) in _keys)
        {
            if (RaylibApi.IsKeyDown(raylibKey))
            {
                _keysDown.Add(key);
            }
        }

        _chords.Held(_keysDown, _frame.KeysPressed, _frame.KeysHeld);
        return _frame;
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
    private static void ReadPressedKeys(HashSet<Key> pressed)
    {
        pressed.Clear();
        foreach ((KeyboardKey raylibKey, Key key) in _keys)
        {
            if (RaylibApi.IsKeyPressed(raylibKey))
            {
                pressed.Add(key);
            }
        }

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
    }

    // Nothing typed, the usual case, makes no string.
    private string ReadTypedText()
    {
        _typed.Clear();
        Span<char> utf16 = stackalloc char[2];
        for (int codepoint = RaylibApi.GetCharPressed(); codepoint != 0; codepoint = RaylibApi.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                _typed.Append(utf16[..new Rune(codepoint).EncodeToUtf16(utf16)]);
            }
        }

        return _typed.Length == 0 ? "" : _typed.ToString();
    }
}
