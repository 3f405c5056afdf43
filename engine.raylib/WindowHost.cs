using System.Numerics;

using Raylib_cs;

using RaylibApi = Raylib_cs.Raylib;

namespace Vantor.Raylib;

/// <summary>
/// Runs the engine in a desktop window: real time, the mouse and keyboard, drawing, sound and the clipboard.
/// Create it, load the scene and run it on one thread; that thread is the main thread.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const int MinimumWidth = 200;
    private const int MinimumHeight = 200;

    // The monitor is asked again after this many frames even when nothing else changed: a window dragged to another
    // monitor tells raylib nothing, and asking every frame costs about a millisecond on X11.
    private const int FramesBetweenMonitorReads = 300;

    private readonly WindowOptions _options;
    private readonly RaylibGraphics _graphics;
    private readonly RaylibAudio _audio;
    private readonly RaylibInput _input;
    private readonly Runtime _runtime;
    private bool _isFocused = true;
    private bool _isMinimised;
    private FullScreenMode _windowMode;
    private int _framesSinceMonitorRead;
    private bool _isDisposed;

    public WindowHost(WindowOptions options)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Width, MinimumWidth);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Height, MinimumHeight);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.FrameRate);
        if (options.ScreenshotPath is { } screenshot && !screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"The screenshot \"{screenshot}\" must be a .png file", nameof(options));
        }

        _options = options;

        // Asking fontconfig starts two processes: done while the window opens, it costs the start nothing.
        Task<(string?, string?)> fontFiles = Task.Run(static () => (FontFinder.Find(bold: false), FontFinder.Find(bold: true)));
        OpenWindow(options);
        try
        {
            _graphics = new RaylibGraphics(fontFiles.GetAwaiter().GetResult());
            _audio = new RaylibAudio();
            _input = new RaylibInput();
            var application = new ApplicationFacts(options.Version, ApplicationFacts.CurrentDesktopPlatform, null, options.DataFolder);
            Directory.CreateDirectory(options.DataFolder);
            _runtime = new Runtime(new RuntimeSettings(
                new RealClock(),
                _input,
                application,
                DeviceFacts.ReadFromMachine(options.DataFolder),
                RaylibApi.GetScreenWidth(),
                RaylibApi.GetScreenHeight(),
                MonitorDpi())
            {
                Graphics = _graphics,
                Audio = _audio,
                Clipboard = new RaylibClipboard(),
                System = SystemFacts.ReadFromMachine(),
                GraphicsDevice = GlDeviceFacts.Read(),

                // The window always runs (see OpenWindow).
                Host = new HostFacts(IsBatchMode: false, RunInBackground: true, options.FrameRate, RaylibApi.IsAudioDeviceReady()),
                CurrentResolution = MonitorResolution(),
                FullScreenMode = _windowMode = WindowMode(),
            });
        }
        catch
        {
            _input?.Dispose();
            _audio?.Dispose();
            _graphics?.Dispose();
            RaylibApi.CloseWindow();
            throw;
        }
    }

    /// <summary>Lets a test add known shapes to every frame before it is drawn, to check the drawing on its own.</summary>
    internal event Action<DrawList>? Presenting
    {
        add => _graphics.Presenting += value;
        remove => _graphics.Presenting -= value;
    }

    /// <summary>Raised after every frame has been presented, for measuring runs.</summary>
    public event Action? FrameEnded;

    public void Load(Action compose) => _runtime.Load(compose);

    /// <summary>
    /// Runs frames until the window is closed, the game asks to quit or <paramref name="maxFrames"/> have run, then
    /// writes the screenshot if one was asked for and quits the run. Returns the number of frames run.
    /// </summary>
    public int Run(int? maxFrames = null)
    {
        if (maxFrames is < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(maxFrames), maxFrames, "A run needs at least one frame");
        }

        int frames = 0;
        while (frames < (maxFrames ?? int.MaxValue) && !RaylibApi.WindowShouldClose() && !Application.IsQuitRequested)
        {
            FollowWindow();
            _runtime.RunFrame();
            FrameEnded?.Invoke();
            frames++;
            if (ScreenCapture.TakePending() is { } shot)
            {
                _graphics.SaveScreenshot(shot);
            }
        }

        if (_options.ScreenshotPath != null)
        {
            _graphics.SaveScreenshot(_options.ScreenshotPath);
        }

        _runtime.Quit();
        return frames;
    }

    /// <summary>
    /// After <see cref="Run"/>: lets what the quit set going end, such as the last telemetry upload, while the window
    /// is still open; at most <paramref name="limit"/>. Returns whether the work ended.
    /// </summary>
    public bool FinishAfterQuit(Task work, TimeSpan limit) => _runtime.FinishAfterQuit(work, limit);

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        _isDisposed = true;
        _runtime.Dispose();
        _input.Dispose();
        _audio.Dispose();
        _graphics.Dispose();
        RaylibApi.CloseWindow();
    }

    private static void OpenWindow(WindowOptions options)
    {
        X11Display.EnsureReachable();
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);

        // Always run: a minimised game still runs its frames, so it hears of the pause and its timers keep going.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow;
        RaylibApi.SetConfigFlags(options.Uncapped ? flags : flags | ConfigFlags.VSyncHint);
        RaylibApi.InitWindow(options.Width, options.Height, options.Title);
        if (!RaylibApi.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened: the display may lack OpenGL 3.3");
        }

        int monitor = RaylibApi.GetCurrentMonitor();
        int monitorWidth = RaylibApi.GetMonitorWidth(monitor);
        int monitorHeight = RaylibApi.GetMonitorHeight(monitor);
        (int width, int height) = WindowFit.Fit(options.Width, options.Height, monitorWidth, monitorHeight);
        if ((width, height) != (options.Width, options.Height))
        {
            Vector2 corner = RaylibApi.GetMonitorPosition(monitor);
            RaylibApi.SetWindowSize(width, height);
            RaylibApi.SetWindowPosition((int)corner.X + ((monitorWidth - width) / 2), (int)corner.Y + ((monitorHeight - height) / 2));
        }

        RaylibApi.SetWindowMinSize(MinimumWidth, MinimumHeight);

        // Escape belongs to the game, not to closing the window.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        RaylibApi.SetTargetFPS(options.Uncapped ? 0 : options.FrameRate);
        RaylibApi.SetWindowFocused();
    }

    // Dots per inch from the monitor's size in millimetres; 0 when the monitor does not tell it.
    private static float MonitorDpi()
    {
        int monitor = RaylibApi.GetCurrentMonitor();
        int millimetres = RaylibApi.GetMonitorPhysicalWidth(monitor);
        return millimetres > 0 ? RaylibApi.GetMonitorWidth(monitor) / (millimetres / 25.4f) : 0;
    }

    private static Resolution MonitorResolution()
    {
        int monitor = RaylibApi.GetCurrentMonitor();
        // A monitor raylib cannot read gives zeros, never a reason to stop the game.
        return new Resolution(
            Math.Max(0, RaylibApi.GetMonitorWidth(monitor)),
            Math.Max(0, RaylibApi.GetMonitorHeight(monitor)),
            Math.Max(0, RaylibApi.GetMonitorRefreshRate(monitor)));
    }

    private static FullScreenMode WindowMode() =>
        RaylibApi.IsWindowFullscreen() ? FullScreenMode.ExclusiveFullScreen
        : RaylibApi.IsWindowState(ConfigFlags.BorderlessWindowMode) ? FullScreenMode.FullScreenWindow
        : RaylibApi.IsWindowMaximized() ? FullScreenMode.MaximizedWindow
        : FullScreenMode.Windowed;

    // The window's size, monitor, mode, focus and minimising, as the engine's screen, focus and pause.
    private void FollowWindow()
    {
        int width = RaylibApi.GetScreenWidth();
        int height = RaylibApi.GetScreenHeight();
        bool resized = width != Screen.Width || height != Screen.Height;
        if (resized)
        {
            Screen.SetSize(width, height, Screen.Dpi);
        }

        FullScreenMode mode = WindowMode();
        if (resized || mode != _windowMode || ++_framesSinceMonitorRead >= FramesBetweenMonitorReads)
        {
            _windowMode = mode;
            _framesSinceMonitorRead = 0;
            Screen.SetDisplay(MonitorResolution(), mode);
        }

        bool focused = RaylibApi.IsWindowFocused();
        if (focused != _isFocused)
        {
            _isFocused = focused;
            _runtime.SetFocus(focused);
        }

        bool minimised = RaylibApi.IsWindowMinimized();
        if (minimised != _isMinimised)
        {
            _isMinimised = minimised;
            _runtime.SetPaused(minimised);
        }
    }
}
