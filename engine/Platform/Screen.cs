namespace Vantor;

/// <summary>The screen (or window) the game draws on, in pixels.</summary>
public static class Screen
{
    private static readonly RunScoped<ScreenState> _state = new(static () => new ScreenState());

    public static int Width => _state.Value.Width;

    public static int Height => _state.Value.Height;

    /// <summary>Dots per inch; 0 when the platform does not know.</summary>
    public static float Dpi => _state.Value.Dpi;

    /// <summary>Portrait or landscape by the screen's shape; Unknown for a square or empty one.</summary>
    public static ScreenOrientation Orientation =>
        Width > Height ? ScreenOrientation.Landscape
        : Height > Width ? ScreenOrientation.Portrait
        : ScreenOrientation.Unknown;

    /// <summary>The display's own mode: the monitor a window is on, or the whole screen.</summary>
    public static Resolution CurrentResolution => _state.Value.CurrentResolution;

    public static FullScreenMode FullScreenMode => _state.Value.FullScreenMode;

    public static bool FullScreen => FullScreenMode is FullScreenMode.FullScreenWindow or FullScreenMode.ExclusiveFullScreen;

    // Desktops tell none of these; they read as the platform's unknown.
    public static float Brightness => 0;

    public static int SleepTimeout => 0;

    public static bool AutorotateToPortrait => false;

    /// <summary>Set by the host at start and whenever the window moves to another monitor or changes mode.</summary>
    public static void SetDisplay(Resolution currentResolution, FullScreenMode fullScreenMode)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(currentResolution.Width);
        ArgumentOutOfRangeException.ThrowIfNegative(currentResolution.Height);
        ArgumentOutOfRangeException.ThrowIfNegative(currentResolution.RefreshRate);
        ScreenState state = _state.Value;
        state.CurrentResolution = currentResolution;
        state.FullScreenMode = fullScreenMode;
    }

    /// <summary>Set by the host at start and whenever the window changes size.</summary>
    public static void SetSize(int width, int height, float dpi)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentOutOfRangeException.ThrowIfNegative(dpi);
        ScreenState state = _state.Value;
        state.Width = width;
        state.Height = height;
        state.Dpi = dpi;
    }

    private sealed class ScreenState
    {
        public int Width { get; set; }

        public int Height { get; set; }

        public float Dpi { get; set; }

        public Resolution CurrentResolution { get; set; }

        public FullScreenMode FullScreenMode { get; set; }
    }
}
