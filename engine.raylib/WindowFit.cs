namespace Vantor.Raylib;

/// <summary>Shrinks a window, keeping its shape, until it fits a monitor with room for the title bar and a panel.</summary>
internal static class WindowFit
{
    internal const int Margin = 48;

    internal static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        // A monitor the platform cannot measure reports 0; then the asked size is the best guess.
        if (monitorWidth <= Margin || monitorHeight <= Margin)
        {
            return (width, height);
        }

        float scale = Math.Min(1, Math.Min((monitorWidth - Margin) / (float)width, (monitorHeight - Margin) / (float)height));
        return ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }
}
