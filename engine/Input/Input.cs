using System.Numerics;

namespace Vantor;

/// <summary>The input of the current frame, read by game code.</summary>
public static class Input
{
    private static readonly RunScoped<InputState> _state = new(static () => new InputState());

    public static bool TouchSupported => _state.Value.TouchSupported;

    public static int TouchCount => _state.Value.Frame.Touches.Count;

    public static IReadOnlyList<Touch> Touches => _state.Value.Frame.Touches;

    public static Vector2 MousePosition => _state.Value.Frame.MousePosition;

    public static float MouseScrollDelta => _state.Value.Frame.MouseScrollDelta;

    public static string InputString => _state.Value.Frame.TypedText;

    public static Touch GetTouch(int index) => _state.Value.Frame.Touches[index];

    public static bool GetMouseButton(int button) => _state.Value.Frame.MouseButtonsHeld.Contains(button);

    /// <summary>True in the frame the button went down, also when it came up again before the frame.</summary>
    public static bool GetMouseButtonDown(int button)
    {
        InputState state = _state.Value;
        return (state.Frame.MouseButtonsHeld.Contains(button) && !state.PreviousMouseButtons.Contains(button))
            || state.Frame.MouseButtonsClicked.Contains(button);
    }

    /// <summary>True in the frame the button came up, also when it went down only since the last frame.</summary>
    public static bool GetMouseButtonUp(int button)
    {
        InputState state = _state.Value;
        return (!state.Frame.MouseButtonsHeld.Contains(button) && state.PreviousMouseButtons.Contains(button))
            || state.Frame.MouseButtonsClicked.Contains(button);
    }

    public static bool GetKey(Key key) => _state.Value.Frame.KeysHeld.Contains(key) || _state.Value.Frame.KeysPressed.Contains(key);

    public static bool GetKeyDown(Key key) => _state.Value.Frame.KeysPressed.Contains(key);

    internal static void BeginFrame(IInputSource source)
    {
        InputState state = _state.Value;

        // Copied, not kept: a source may fill the same frame again at this poll.
        state.PreviousMouseButtons.Clear();
        foreach (int button in state.Frame.MouseButtonsHeld)
        {
            state.PreviousMouseButtons.Add(button);
        }

        state.TouchSupported = source.TouchSupported;
        state.Frame = source.Poll();
    }

    private sealed class InputState
    {
        public InputFrame Frame { get; set; } = new();

        public HashSet<int> PreviousMouseButtons { get; } = [];

        public bool TouchSupported { get; set; }
    }
}
