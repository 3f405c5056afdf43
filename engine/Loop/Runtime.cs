using System.Diagnostics;

namespace Vantor;

/// <summary>
/// One run of the engine on the thread that creates it, which becomes the main thread. Hosts (the window, the
/// headless host) drive it frame by frame. Only one runs at a time, since the engine's facades are static.
/// </summary>
/// <remarks>
/// One frame: poll input, start components created since the last frame, the per-frame step of every enabled
/// component in execution order, then the update step (frame-loop waits that are due, then work queued on the main
/// thread), physics, then the late step; then the frame is drawn: the 3D scene, the canvases over it, the
/// immediate-mode passes over those, and the backend presents it.
/// </remarks>
public sealed class Runtime : IDisposable
{
    private static Runtime? _running;

    private readonly RuntimeSettings _settings;
    private readonly MainThreadContext _context = new();
    private readonly FrameScheduler _scheduler = new();
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private readonly PreferencesStore _preferences;
    private bool _hasQuit;
    private bool _isDisposed;

    public Runtime(RuntimeSettings settings)
    {
        if (Interlocked.CompareExchange(ref _running, this, null) != null)
        {
            throw new InvalidOperationException("Another engine run is still going; dispose it first");
        }

        _settings = settings;
        try
        {
            Directory.CreateDirectory(settings.Application.DataFolder);
            _preferences = new PreferencesStore(Path.Combine(settings.Application.DataFolder, PreferencesFileName));
        }
        catch
        {
            Volatile.Write(ref _running, null);
            throw;
        }

        PlayerPrefs.Store = _preferences;
        TextMetrics.Backend = settings.Graphics;
        AudioOutput.Device = settings.Audio;
        Clipboard.Device = settings.Clipboard;
        Clock.Current = settings.Clock;
        Frame.Use(_scheduler);
        MainThreadContext.Use(_context);
        Time.Reset();
        Input.Reset();
        Application.Reset();
        Application.Facts = settings.Application;
        Device.Facts = settings.Device;
        Device.SystemFacts = settings.System;
        GraphicsDevice.Facts = settings.GraphicsDevice;
        Application.Host = settings.Host;
        Screen.SetSize(settings.ScreenWidth, settings.ScreenHeight, settings.ScreenDpi);
        Screen.SetDisplay(settings.CurrentResolution, settings.FullScreenMode);
        SynchronizationContext.SetSynchronizationContext(_context);
    }

    public const string PreferencesFileName = "prefs.json";

    public MainThreadContext Context => _context;

    public void Load(Action compose)
    {
        AssertMainThread();
        Scene.Load(compose);
    }

    public void RunFrame()
    {
        AssertMainThread();
        if (_hasQuit)
        {
            throw new InvalidOperationException("The run has ended");
        }

        long frameStart = Stopwatch.GetTimestamp();
        Time.BeginFrame((float)_settings.Clock.Seconds);
        Input.BeginFrame(_settings.Input);
        Component[] components = Scene.InExecutionOrder();
        foreach (Component component in components)
        {
            if (!component.HasStarted && component.HasAwoken && component.IsActiveAndEnabled)
            {
                component.HasStarted = true;
                Lifecycle.Run(component, c => c.Start());
            }
        }

        RunStartedComponents(c => c.Update());

        long updateStepStart = Stopwatch.GetTimestamp();
        _scheduler.Check(_settings.Clock.Seconds, Time.ScaledSeconds);
        _context.RunPending();
        long updateStepEnd = Stopwatch.GetTimestamp();
        Physics.Step(Time.DeltaTime);
        long lateUpdateStart = Stopwatch.GetTimestamp();
        RunStartedComponents(c => c.LateUpdate());
        long lateUpdateEnd = Stopwatch.GetTimestamp();

        var frame = new DrawList(Screen.Width, Screen.Height);
        SceneRenderer.Draw(frame);
        CanvasRenderer.Draw(frame);
        GuiRenderer.Draw(frame);
        _settings.Graphics.Present(frame);

        FrameTimings.Record(
            Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds,
            Stopwatch.GetElapsedTime(frameStart, updateStepStart).TotalMilliseconds,
            Stopwatch.GetElapsedTime(updateStepStart, updateStepEnd).TotalMilliseconds,
            Stopwatch.GetElapsedTime(lateUpdateStart, lateUpdateEnd).TotalMilliseconds);
    }

    public void SetFocus(bool hasFocus)
    {
        AssertMainThread();
        Application.SetFocus(hasFocus);
        Broadcast(c => c.OnApplicationFocus(hasFocus));
    }

    public void SetPaused(bool paused)
    {
        AssertMainThread();
        Application.SetPaused(paused);
        Broadcast(c => c.OnApplicationPause(paused));
    }

    /// <summary>Orderly end: components hear of the quit, then everything is destroyed and the preferences saved.</summary>
    public void Quit()
    {
        AssertMainThread();
        if (_hasQuit)
        {
            return;
        }

        _hasQuit = true;
        Broadcast(c => c.OnApplicationQuit());
        Application.RaiseQuitting();
        Scene.DestroyAll();
        _preferences.Save();
    }

    /// <summary>Waits for work posted to the main thread, so a host with nothing to do can sleep.</summary>
    public bool WaitForPostedWork(TimeSpan timeout) => _context.WaitForPost(timeout);

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        Quit();
        _isDisposed = true;
        _preferences.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        MainThreadContext.Use(null);
        Frame.Use(null);

        // The host's devices close with it; nothing may reach them through the facades afterwards.
        TextMetrics.Backend = new HeadlessGraphics();
        AudioOutput.Device = new HeadlessAudio();
        Clipboard.Device = new HeadlessClipboard();
        Clock.Current = new RealClock();
        Device.ResetSystemFacts();
        GraphicsDevice.Reset();
        Application.ResetHost();
        Volatile.Write(ref _running, null);
    }

    // Components started after the loop took its snapshot wait for the next frame.
    private static void RunStartedComponents(Action<Component> step)
    {
        foreach (Component component in Scene.InExecutionOrder())
        {
            if (component.HasStarted && component.IsActiveAndEnabled)
            {
                Lifecycle.Run(component, step);
            }
        }
    }

    private static void Broadcast(Action<Component> step)
    {
        foreach (Component component in Scene.InExecutionOrder())
        {
            if (component.HasAwoken && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                Lifecycle.Run(component, step);
            }
        }
    }

    private void AssertMainThread()
    {
        if (!_context.IsOnMainThread)
        {
            throw new InvalidOperationException("The engine run is driven from the thread that created it");
        }
    }
}
