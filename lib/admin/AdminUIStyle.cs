using Vantor;

namespace Plovix.Plovlib;

/// <summary>The one look of the admin panel: sizes, paddings and text styles, all large enough to read on a phone.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's names for these constants")]
public static class AdminUIStyle
{
    public const int textPadding = 20;
    public const int centeredTextPadding = 2;
    public const int fontSize = 30;
    public const int DefaultItemPadding = 10;
    public const int DefaultFramePadding = 10;

    /// <summary>The least height of a row of text or a button: one line of the font with its padding and a little air.</summary>
    public const int MinRowHeight = fontSize + (4 * centeredTextPadding) + 2;

    public static readonly RectOffset ZeroPadding = new(0, 0, 0, 0);

    public static readonly GUIStyle ButtonStyle = Centered(Grey(0.2f), Grey(0.8f));
    public static readonly GUIStyle DisabledButtonStyle = Centered(Grey(0.5f), Grey(0.8f));
    public static readonly GUIStyle ListSelectionItemStyle = Centered(Color.Black, Color.White);
    public static readonly GUIStyle HeaderStyle = Left(TextAnchor.MiddleLeft, null, null, bold: true);
    public static readonly GUIStyle LabelStyle = Left(TextAnchor.MiddleLeft, null, null);
    public static readonly GUIStyle TextAreaStyle = Left(TextAnchor.UpperLeft, Color.Black, null);
    public static readonly GUIStyle ReadOnlyTextAreaStyle = Left(TextAnchor.UpperLeft, Grey(0.2f), null);
    public static readonly GUIStyle TextFieldStyle = Left(TextAnchor.MiddleLeft, Color.Black, null);
    public static readonly GUIStyle InvalidTextFieldStyle = Left(TextAnchor.MiddleLeft, Color.Black, new Color(1, 0, 0));

    public static RectOffset Padding(int p) => RectOffset.All(p);

    /// <summary>The engine fills a control's background with one colour, which is what a 1×1 texture of it amounts to.</summary>
    public static Color CreateSolidColorTexture(float r, float g, float b, float a = 1) => new(r, g, b, a);

    private static Color Grey(float level) => CreateSolidColorTexture(level, level, level);

    private static GUIStyle Centered(Color text, Color background) => new()
    {
        Alignment = TextAnchor.MiddleCenter,
        Padding = Padding(centeredTextPadding),
        FontSize = fontSize,
        TextColor = text,
        Background = background,
        Clipping = TextClipping.Clip,
    };

    private static GUIStyle Left(TextAnchor alignment, Color? text, Color? background, bool bold = false) => new()
    {
        Alignment = alignment,
        Padding = new RectOffset(textPadding, textPadding, centeredTextPadding, centeredTextPadding),
        FontSize = fontSize,
        TextColor = text ?? new GUIStyle().TextColor,
        Background = background,
        Clipping = TextClipping.Clip,
        Bold = bold,
    };
}
