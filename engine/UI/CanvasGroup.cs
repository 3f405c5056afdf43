namespace Vantor;

/// <summary>
/// An opacity group: everything at and under its object is drawn with its opacity multiplied in. Fully transparent,
/// it lets clicks pass to what lies below; not interactable, it catches clicks but nothing in it receives them.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1;

    /// <summary>Opacity from 0 to 1; values outside are held to that range.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, "An opacity is a number from 0 to 1")
            : Math.Clamp(value, 0, 1);
    }

    public bool Interactable { get; set; } = true;

    public Tweener Fade(float to, float seconds)
    {
        return Tween.To(() => Alpha, a => Alpha = a, to, seconds);
    }
}
