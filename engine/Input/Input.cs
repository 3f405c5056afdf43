using System.Numerics;

namespace Vantor;

/// <summary>The input of the current frame, read by game code.</summary>
public static class Input
{
    private static InputFrame _frame = new();
    private static HashSet<int> _previousMouseButtons = [];

    public static bool TouchSupported { get; private set; }

    public static int TouchCount => _frame.Touches.Count;

    public static IReadOnlyList<Touch> Touches => _frame.Touches;

    public static Vector2 MousePosition => _frame.MousePosition;

    public static float MouseScrollDelta => _frame.MouseScrollDelta;

    public static string InputString => _frame.TypedText;

    public static Touch GetTouch(int index) => _frame.Touches[index];

    public static bool GetMouseButton(int button) => _frame.MouseButtonsHeld.Contains(button);

    public static bool GetMouseButtonDown(int button) => _frame.MouseButtonsHeld.Contains(button) && !_previousMouseButtons.Contains(button);

    public static bool GetMouseButtonUp(int button) => !_frame.MouseButtonsHeld.Contains(button) && _previousMouseButtons.Contains(button);

    public static bool GetKey(Key key) => _frame.KeysHeld.Contains(key) || _frame.KeysPressed.Contains(key);

    public static bool GetKeyDown(Key key) => _frame.KeysPressed.Contains(key);

    internal static void BeginFrame(IInputSource source)
    {
        _previousMouseButtons = _frame.MouseButtonsHeld;
        TouchSupported = source.TouchSupported;
        _frame = source.Poll();
    }

    internal static void Reset()
    {
        _frame = new InputFrame();
        _previousMouseButtons = [];
        TouchSupported = false;
    }
}
