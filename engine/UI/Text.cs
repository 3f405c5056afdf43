using System.Drawing;

namespace Vantor;

/// <summary>Text placed in the element's rectangle; it wraps at spaces when it does not fit.</summary>
public sealed class Text : Graphic
{
    private float _fontSize = 36;

    public Text()
    {
        Color = new Color(0.2f, 0.2f, 0.2f);
    }

    public string Value { get; set; } = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A font size is a finite number above 0");
    }

    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    internal override UiDraw? ToDraw(RectangleF screenRect, Color multiplier, float fontScale)
    {
        Color color = UiColors.Multiply(Color, multiplier);
        return color.A > 0 && Value.Length > 0
            ? new UiDraw(UiDrawKind.Text, screenRect, color, Value, FontSize * fontScale, Bold, Alignment)
            : null;
    }
}
