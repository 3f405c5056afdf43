using System.Drawing;

namespace Vantor;

/// <summary>
/// The immediate-mode interface, used from <c>OnGUI</c>: each call draws a control and handles the pointer for it at
/// once, anew every frame. Rectangles are in screen pixels from the top left (inside a group, from the group's top
/// left). <see cref="color"/> and <see cref="enabled"/> start afresh for every component's pass.
/// </summary>
public static class GUI
{
    private static GuiPass? _pass;

    /// <summary>Multiplies the colours of everything drawn after it is set.</summary>
    public static Color color { get; set; } = Color.White;

    /// <summary>While false, controls are drawn faded and ignore the pointer and typing.</summary>
    public static bool enabled { get; set; } = true;

    public static void Label(RectangleF rect, string text, GUIStyle? style = null)
    {
        Pass(nameof(Label)).Label(rect, text, style ?? GuiSkin.Label, Tint);
    }

    /// <summary>A panel: by default a dark background with its text at the top.</summary>
    public static void Box(RectangleF rect, string text = "", GUIStyle? style = null)
    {
        Pass(nameof(Box)).Box(rect, text, style ?? GuiSkin.Box, Tint);
    }

    /// <summary>True once per click: in the frame where a press that began on the button is released on it.</summary>
    public static bool Button(RectangleF rect, string text, GUIStyle? style = null)
    {
        return Pass(nameof(Button)).Button(rect, text, style ?? GuiSkin.Button, Tint, enabled);
    }

    /// <summary>A one-line text field: returns the text with this frame's typing applied while it has the typing.</summary>
    public static string TextField(RectangleF rect, string text, GUIStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Pass(nameof(TextField)).TextField(rect, text, style ?? GuiSkin.TextField, Tint, enabled);
    }

    /// <summary>Controls up to the matching <see cref="EndGroup"/> are placed from the group's top left and clipped to it.</summary>
    public static void BeginGroup(RectangleF rect) => Pass(nameof(BeginGroup)).BeginGroup(rect);

    public static void EndGroup() => Pass(nameof(EndGroup)).EndGroup();

    /// <summary>Controls up to the matching <see cref="EndClip"/> show, and take the pointer, only inside the rectangle; they stay where they are.</summary>
    public static void BeginClip(RectangleF rect) => Pass(nameof(BeginClip)).BeginClip(rect);

    public static void EndClip() => Pass(nameof(EndClip)).EndGroup();

    /// <summary>Whether a text field has the typing: keys that edit its text should not act on anything else then.</summary>
    public static bool HasTypingFocus => GuiRenderer.TextFieldHasTyping;

    private static Color Tint => enabled ? color : color.WithAlpha(color.A * 0.5f);

    internal static void BeginPass(GuiPass pass)
    {
        _pass = pass;
        ResetForComponent();
    }

    internal static void EndPass()
    {
        _pass = null;
        ResetForComponent();
    }

    internal static void ResetForComponent()
    {
        color = Color.White;
        enabled = true;
    }

    private static GuiPass Pass(string operation)
    {
        return _pass ?? throw new InvalidOperationException($"GUI.{operation} can only be called from OnGUI");
    }
}
