namespace Vantor;

/// <summary>Facts about the running application, and its focus, pause and quit events.</summary>
public static class Application
{
    private static ApplicationFacts? _facts;

    public static event Action<bool>? FocusChanged;

    public static event Action<bool>? PauseChanged;

    public static event Action? Quitting;

    public static string Version => Facts.Version;

    public static RuntimePlatform Platform => Facts.Platform;

    /// <summary>The installing store; null when the application was not installed from one.</summary>
    public static string? InstallerName => Facts.InstallerName;

    /// <summary>The folder where the application keeps its files between runs.</summary>
    public static string PersistentDataPath => Facts.DataFolder;

    public static bool IsFocused { get; private set; } = true;

    public static bool IsPaused { get; private set; }

    public static bool IsQuitRequested { get; private set; }

    internal static ApplicationFacts Facts
    {
        get => _facts ?? throw new InvalidOperationException("No host is running");
        set => _facts = value;
    }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit() => IsQuitRequested = true;

    internal static void SetFocus(bool hasFocus)
    {
        IsFocused = hasFocus;
        FocusChanged?.Invoke(hasFocus);
    }

    internal static void SetPaused(bool paused)
    {
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    internal static void RaiseQuitting() => Quitting?.Invoke();

    internal static void Reset()
    {
        _facts = null;
        IsFocused = true;
        IsPaused = false;
        IsQuitRequested = false;
        FocusChanged = null;
        PauseChanged = null;
        Quitting = null;
    }
}
