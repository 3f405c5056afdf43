namespace Vantor.Raylib;

/// <summary>How the desktop window opens and what the run tells the engine about the application.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Gridmoor";

    /// <summary>The window's width in screen pixels; shrunk with the height when the monitor is too small.</summary>
    public int Width { get; init; } = 450;

    public int Height { get; init; } = 720;

    /// <summary>Where the application keeps its files between runs.</summary>
    public required string DataFolder { get; init; }

    public string Version { get; init; } = "1.0.0";

    /// <summary>A PNG file to write the last frame to when the run ends; none when null.</summary>
    public string? ScreenshotPath { get; init; }

    public int FrameRate { get; init; } = 60;

    /// <summary>Draws frames as fast as the machine can, without vertical sync or a frame-rate cap, for measuring.</summary>
    public bool Uncapped { get; init; }
}
