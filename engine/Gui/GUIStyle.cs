namespace Vantor;

/// <summary>How an immediate-mode control looks: its text placement, size and colour, and an optional solid background.</summary>
public sealed class GUIStyle
{
    private int _fontSize = 20;

    public GUIStyle()
    {
    }

    public GUIStyle(GUIStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Alignment = other.Alignment;
        Padding = other.Padding;
        _fontSize = other._fontSize;
        TextColor = other.TextColor;
        Background = other.Background;
        Clipping = other.Clipping;
        Bold = other.Bold;
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Space between the control's edges and its text.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Line height in pixels.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A font size is above 0");
    }

    public Color TextColor { get; set; } = Color.White;

    /// <summary>A solid colour filling the control's rectangle; none when null.</summary>
    public Color? Background { get; set; }

    public TextClipping Clipping { get; set; } = TextClipping.Overflow;

    public bool Bold { get; set; }
}
