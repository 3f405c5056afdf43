using System.Diagnostics;

namespace Vantor;

/// <summary>
/// One run of the engine on the thread that creates it, which becomes the main thread. Hosts (the window, the
/// headless host) drive it frame by frame. It begins a <see cref="Vantor.Run"/>, which the static facades read, so only
/// one runs at a time; disposing it ends the run and drops all of its state.
/// </summary>
/// <remarks>
/// One frame: poll input, start components created since the last frame, the per-frame step of every enabled
/// component in execution order, then the update step (frame-loop waits that are due, then work queued on the main
/// thread), physics, then the late step; then the frame is drawn: the 3D scene, the canvases over it, the
/// immediate-mode passes over those, and the backend presents it.
/// </remarks>
public sealed class Runtime : IDisposable
{
    private static readonly TimeSpan _quitWorkSlice = TimeSpan.FromMilliseconds(10);

    private readonly RuntimeSettings _settings;
    private readonly MainThreadContext _context = new();
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private readonly Run _run;
    private readonly DrawList _frame = new(0, 0);
    private bool _hasQuit;
    private bool _isDisposed;

    public Runtime(RuntimeSettings settings)
    {
        _settings = settings;
        _run = Run.Begin(this, settings.KeepSurvivedErrors);
        PreferencesStore? preferences = null;
        try
        {
            Directory.CreateDirectory(settings.Application.DataFolder);
            preferences = new PreferencesStore(Path.Combine(settings.Application.DataFolder, PreferencesFileName));
            Screen.SetSize(settings.ScreenWidth, settings.ScreenHeight, settings.ScreenDpi);
            Screen.SetDisplay(settings.CurrentResolution, settings.FullScreenMode);
        }
        catch
        {
            // A run that never started must not stand in the way of the next one.
            preferences?.Dispose();
            _run.End();
            throw;
        }

        Preferences = preferences;
        SynchronizationContext.SetSynchronizationContext(_context);
    }

    public const string PreferencesFileName = "prefs.json";

    public MainThreadContext Context => _context;

    /// <summary>The run this engine drives: everything that lives until it is disposed.</summary>
    public Run Run => _run;

    internal RuntimeSettings Settings => _settings;

    internal PreferencesStore Preferences { get; }

    internal FrameScheduler Scheduler { get; } = new();

    public void Load(Action compose)
    {
        AssertMainThread();
        using var onMainThread = new CurrentContextScope(_context);
        Scene.Load(compose);
    }

    public void RunFrame()
    {
        AssertMainThread();
        if (_hasQuit)
        {
            throw new InvalidOperationException("The run has ended");
        }

        using var onMainThread = new CurrentContextScope(_context);

        // Stages are timed on the host's stage clock: real time in a window and a scripted run, the virtual clock in a
        // test, so tests can tell exactly what each stage took.
        IClock clock = _settings.StageClock ?? _settings.Clock;
        double frameStart = clock.Seconds;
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

        double updateStepStart = clock.Seconds;
        Scheduler.Check(clock.Seconds, Time.ScaledSeconds);
        _context.RunPending();
        double updateStepEnd = clock.Seconds;
        Physics.Step(Time.DeltaTime);
        double lateUpdateStart = clock.Seconds;
        RunStartedComponents(c => c.LateUpdate());
        double lateUpdateEnd = clock.Seconds;

        DrawList frame = _frame;
        frame.Reset(Screen.Width, Screen.Height);
        SceneRenderer.Draw(frame);
        CanvasRenderer.Draw(frame);
        GuiRenderer.Draw(frame);
        _settings.Graphics.Present(frame);

        FrameTimings.Record(
            (clock.Seconds - frameStart) * 1000,
            (updateStepStart - frameStart) * 1000,
            (updateStepEnd - updateStepStart) * 1000,
            (lateUpdateEnd - lateUpdateStart) * 1000);
    }

    public void SetFocus(bool hasFocus)
    {
        AssertMainThread();
        using var onMainThread = new CurrentContextScope(_context);
        Application.SetFocus(hasFocus);
        Broadcast(c => c.OnApplicationFocus(hasFocus));
    }

    public void SetPaused(bool paused)
    {
        AssertMainThread();
        using var onMainThread = new CurrentContextScope(_context);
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
        using var onMainThread = new CurrentContextScope(_context);
        Broadcast(c => c.OnApplicationQuit());
        Application.RaiseQuitting();
        Scene.DestroyAll();
        Preferences.Save();
    }

    /// <summary>
    /// After <see cref="Quit"/>: goes on running the work posted to the main thread until <paramref name="work"/> has
    /// ended or <paramref name="limit"/> of real time has passed, so that what the quit set going (a last upload) can
    /// end before the process does. Returns whether the work ended.
    /// </summary>
    public bool FinishAfterQuit(Task work, TimeSpan limit)
    {
        ArgumentNullException.ThrowIfNull(work);
        AssertMainThread();
        if (!_hasQuit)
        {
            throw new InvalidOperationException("The run has not quit");
        }

        using var onMainThread = new CurrentContextScope(_context);
        var waited = Stopwatch.StartNew();
        while (!work.IsCompleted)
        {
            TimeSpan left = limit - waited.Elapsed;
            if (left <= TimeSpan.Zero)
            {
                return false;
            }

            // In slices: work may also end on another thread, without posting anything.
            _context.WaitForPost(left < _quitWorkSlice ? left : _quitWorkSlice);
            _context.RunPending();
        }

        return true;
    }

    /// <summary>Waits for work posted to the main thread, so a host with nothing to do can sleep.</summary>
    public bool WaitForPostedWork(TimeSpan timeout) => _context.WaitForPost(timeout);

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        _isDisposed = true;
        try
        {
            Quit();
        }
        finally
        {
            // Even when the last save fails, the run ends: the host's devices close with it, the facades no longer
            // reach them, and the next run can begin.
            Preferences.Dispose();
            SynchronizationContext.SetSynchronizationContext(_previousContext);
            _run.End();
        }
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
