namespace Vantor;

/// <summary>The screen (or window) the game draws on, in pixels.</summary>
public static class Screen
{
    public static int Width { get; private set; }

    public static int Height { get; private set; }

    /// <summary>Dots per inch; 0 when the platform does not know.</summary>
    public static float Dpi { get; private set; }

    /// <summary>Set by the host at start and whenever the window changes size.</summary>
    public static void SetSize(int width, int height, float dpi)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentOutOfRangeException.ThrowIfNegative(dpi);
        Width = width;
        Height = height;
        Dpi = dpi;
    }
}
