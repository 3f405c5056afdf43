using System.Drawing;

namespace Vantor;

/// <summary>Something an interface element shows. By default it also catches pointer clicks over it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Clicks over it stop here (and go to the nearest click handler at or above it) instead of passing to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Fades the colour's opacity.</summary>
    public Tweener Fade(float to, float seconds)
    {
        return Tween.To(() => Color.A, a => Color = Color.WithAlpha(a), to, seconds);
    }

    /// <summary>The drawing for a frame, or null when nothing would show.</summary>
    internal abstract UiDraw? ToDraw(RectangleF screenRect, Color multiplier, float fontScale);
}
