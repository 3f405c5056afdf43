namespace Vantor;

internal static class UiColors
{
    /// <summary>How a button that cannot be used is tinted, with everything on it.</summary>
    internal static readonly Color Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);

    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
