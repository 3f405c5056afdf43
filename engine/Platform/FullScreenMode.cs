namespace Vantor;

public enum FullScreenMode
{
    Windowed,
    MaximizedWindow,

    /// <summary>A borderless window covering the monitor.</summary>
    FullScreenWindow,
    ExclusiveFullScreen,
}
