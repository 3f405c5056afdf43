using System.Numerics;

namespace Vantor;

/// <summary>
/// Everything the input devices reported for one frame. A device may fill the same frame at every poll, so what it
/// holds is good until the next poll.
/// </summary>
public sealed class InputFrame
{
    public List<Touch> Touches { get; init; } = [];

    /// <summary>Pointer position in screen pixels (origin bottom left).</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse buttons held now: 0 primary, 1 secondary, 2 middle.</summary>
    public HashSet<int> MouseButtonsHeld { get; init; } = [];

    /// <summary>
    /// Mouse buttons pressed and released again since the last frame (a touchpad's tap does this): each counts as
    /// going down and coming up in this frame, so the click is not lost.
    /// </summary>
    public HashSet<int> MouseButtonsClicked { get; init; } = [];

    /// <summary>Wheel movement this frame: positive away from the player.</summary>
    public float MouseScrollDelta { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    public HashSet<Key> KeysHeld { get; init; } = [];

    /// <summary>Keys that went down during this frame.</summary>
    public HashSet<Key> KeysPressed { get; init; } = [];
}
