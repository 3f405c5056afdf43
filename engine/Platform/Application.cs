namespace Vantor;

/// <summary>Facts about the running application, and its focus, pause and quit events.</summary>
public static class Application
{
    private static readonly RunScoped<ApplicationState> _state = new(static () => new ApplicationState());

    public static event Action<bool>? FocusChanged
    {
        add => _state.Value.FocusChanged += value;
        remove => _state.Value.FocusChanged -= value;
    }

    public static event Action<bool>? PauseChanged
    {
        add => _state.Value.PauseChanged += value;
        remove => _state.Value.PauseChanged -= value;
    }

    public static event Action? Quitting
    {
        add => _state.Value.Quitting += value;
        remove => _state.Value.Quitting -= value;
    }

    public static string Version => Facts.Version;

    public static RuntimePlatform Platform => Facts.Platform;

    /// <summary>The installing store; null when the application was not installed from one.</summary>
    public static string? InstallerName => Facts.InstallerName;

    /// <summary>The folder where the application keeps its files between runs.</summary>
    public static string PersistentDataPath => Facts.DataFolder;

    public static bool IsFocused => _state.Value.IsFocused;

    /// <summary>True while a host runs the engine.</summary>
    public static bool IsPlaying => Run.IsEngineRunning;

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

    public static bool IsPaused => _state.Value.IsPaused;

    public static bool IsQuitRequested => _state.Value.IsQuitRequested;

    internal static ApplicationFacts Facts
    {
        get => Run.Current.Engine?.Settings.Application ?? throw new InvalidOperationException("No host is running");
    }

    internal static HostFacts Host
    {
        get => Run.Current.Engine?.Settings.Host ?? throw new InvalidOperationException("No host is running");
    }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public static void Quit() => _state.Value.IsQuitRequested = true;

    internal static void SetFocus(bool hasFocus)
    {
        ApplicationState state = _state.Value;
        state.IsFocused = hasFocus;
        state.FocusChanged?.Invoke(hasFocus);
    }

    internal static void SetPaused(bool paused)
    {
        ApplicationState state = _state.Value;
        state.IsPaused = paused;
        state.PauseChanged?.Invoke(paused);
    }

    internal static void RaiseQuitting() => _state.Value.Quitting?.Invoke();

    private sealed class ApplicationState
    {
        public bool IsFocused { get; set; } = true;

        public bool IsPaused { get; set; }

        public bool IsQuitRequested { get; set; }

        public Action<bool>? FocusChanged { get; set; }

        public Action<bool>? PauseChanged { get; set; }

        public Action? Quitting { get; set; }
    }
}
