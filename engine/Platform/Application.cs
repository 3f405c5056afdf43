namespace Vantor;

/// <summary>Facts about the running application, and its focus, pause and quit events.</summary>
public static class Application
{
    private static ApplicationFacts? _facts;
    private static HostFacts? _host;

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

    /// <summary>True while a host runs the engine.</summary>
    public static bool IsPlaying => _host != null;

    /// <summary>True for a run without a window, such as a test or a tool.</summary>
    public static bool IsBatchMode => Host.IsBatchMode;

    /// <summary>True when frames keep running while the application is not focused.</summary>
    public static bool RunInBackground => Host.RunInBackground;

    /// <summary>The frames per second the host aims at; -1 when it sets no pace.</summary>
    public static int TargetFrameRate => Host.TargetFrameRate;

    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The engine runs on no console.</summary>
    public static bool IsConsolePlatform => false;

    /// <summary>The engine has no editor; it always runs a built game.</summary>
    public static bool IsEditor => false;

    /// <summary>The English name of the user's interface language, such as "German"; "Unknown" when not told.</summary>
    public static string SystemLanguage => Device.SystemFacts.SystemLanguage;

    /// <summary>The engine's own version.</summary>
    public static string VantorVersion => typeof(Application).Assembly.GetName().Version?.ToString() ?? DeviceFacts.Unknown;

    // A desktop build tells none of these; they read as the platform's unknown.
    public static string? BuildGuid => null;

    /// <summary>The address the application was opened with; none on a desktop.</summary>
    public static string? AbsoluteUrl => null;

    public static string InstallMode => DeviceFacts.Unknown;

    public static string SandboxType => DeviceFacts.Unknown;

    /// <summary>The engine does not check whether the internet can be reached.</summary>
    public static string InternetReachability => DeviceFacts.Unknown;

    public static bool IsPaused { get; private set; }

    public static bool IsQuitRequested { get; private set; }

    internal static ApplicationFacts Facts
    {
        get => _facts ?? throw new InvalidOperationException("No host is running");
        set => _facts = value;
    }

    internal static HostFacts Host
    {
        get => _host ?? throw new InvalidOperationException("No host is running");
        set => _host = value;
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

    internal static void ResetHost() => _host = null;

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
