namespace Vantor;

/// <summary>
/// Runs the engine without a window for tests and tools: time moves only when a frame is stepped, input comes from
/// a script, and nothing is drawn. Create and step it on one thread; that thread is the main thread.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameSeconds = 1 / 60f;

    private static readonly TimeSpan _realTimeLimit = TimeSpan.FromSeconds(20);

    private readonly Runtime _runtime;
    private readonly bool _ownsDataFolder;
    private readonly bool _failOnSurvivedErrors;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        _ownsDataFolder = options.DataFolder == null;
        _failOnSurvivedErrors = options.FailOnSurvivedErrors;
        DataFolder = options.DataFolder ?? Directory.CreateTempSubdirectory("vantor-headless-").FullName;
        try
        {
            var application = new ApplicationFacts(options.Version, options.Platform, options.InstallerName, DataFolder);
            DeviceFacts device = options.Device ?? DeviceFacts.ReadFromMachine(DataFolder);
            _runtime = new Runtime(new RuntimeSettings(Clock, Input, application, device, options.ScreenWidth, options.ScreenHeight, options.ScreenDpi)
            {
                Graphics = Graphics,
                Audio = Audio,
                Clipboard = Clipboard,
                System = options.System ?? SystemFacts.ReadFromMachine(),

                // No window, no graphics device and no sound output; frames run whenever stepped.
                GraphicsDevice = GraphicsFacts.None,
                Host = new HostFacts(IsBatchMode: true, RunInBackground: true, options.TargetFrameRate, HasAudioDevice: false),
                CurrentResolution = new Resolution(options.ScreenWidth, options.ScreenHeight, options.ScreenRefreshRate),
                StageClock = options.StageClock,
                KeepSurvivedErrors = options.FailOnSurvivedErrors,
            });
        }
        catch
        {
            // A run that never started leaves no temporary folder behind.
            RemoveOwnedDataFolder();
            throw;
        }
    }

    public VirtualClock Clock { get; } = new();

    public ScriptedInput Input { get; } = new();

    public HeadlessGraphics Graphics { get; } = new();

    public HeadlessAudio Audio { get; } = new();

    public HeadlessClipboard Clipboard { get; } = new();

    public string DataFolder { get; }

    /// <summary>The run this host drives.</summary>
    public Run Run => _runtime.Run;

    /// <summary>
    /// Takes the errors game code threw that the engine survived so far: a test that expects them says so by taking
    /// them, and the host no longer fails for them when disposed.
    /// </summary>
    public IReadOnlyList<Exception> TakeSurvivedErrors() => _runtime.Run.TakeSurvivedErrors();

    public void Load(Action compose) => _runtime.Load(compose);

    /// <summary>Moves the clock on by one frame's time and runs the frame.</summary>
    public void Step(float frameSeconds = DefaultFrameSeconds)
    {
        Clock.Advance(frameSeconds);
        _runtime.RunFrame();
    }

    public void StepFrames(int frames, float frameSeconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of clock time have passed.</summary>
    public void StepFor(float seconds, float frameSeconds = DefaultFrameSeconds)
    {
        double until = Clock.Seconds + seconds;
        while (Clock.Seconds < until)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>
    /// Steps frames until the condition holds, giving worker threads real time to post their results between frames.
    /// Fails when it does not hold within <paramref name="maxFrames"/> frames or a generous real-time limit.
    /// </summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 10_000, float frameSeconds = DefaultFrameSeconds)
    {
        DateTime giveUpAt = DateTime.UtcNow + _realTimeLimit;
        for (int frame = 0; !condition(); frame++)
        {
            if (frame >= maxFrames || DateTime.UtcNow > giveUpAt)
            {
                throw new TimeoutException($"The condition did not hold after {frame} frames");
            }

            Step(frameSeconds);
            if (!condition())
            {
                _runtime.WaitForPostedWork(TimeSpan.FromMilliseconds(2));
            }
        }
    }

    /// <summary>
    /// Runs the game in real time with nothing drawn, for scripted runs and machines without a display: each frame
    /// moves the clock on by the real time since the last one, and frames are paced at <paramref name="frameRate"/>
    /// per second. Runs until the game asks to quit or <paramref name="maxFrames"/> have run, then quits the run.
    /// Returns the number of frames run.
    /// </summary>
    public int RunPaced(int? maxFrames, int frameRate) => RunPaced(maxFrames, frameRate, new StopwatchPace());

    /// <summary>The paced run on a given source of real time, so tests can pace it without waiting.</summary>
    internal int RunPaced(int? maxFrames, int frameRate, IPaceClock wall)
    {
        if (maxFrames is < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(maxFrames), maxFrames, "A run needs at least one frame");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(frameRate, 1);
        var frameLength = TimeSpan.FromSeconds(1.0 / frameRate);
        TimeSpan clockTime = wall.Elapsed;
        TimeSpan nextFrameAt = clockTime;
        int frames = 0;
        while (frames < (maxFrames ?? int.MaxValue) && !Application.IsQuitRequested)
        {
            TimeSpan now = wall.Elapsed;
            Clock.Advance((now - clockTime).TotalSeconds);
            clockTime = now;
            _runtime.RunFrame();
            frames++;

            // Frames keep to a fixed schedule, so sleeps that overrun a little do not slow the rate down; after a
            // frame that overran its slot the schedule starts again from now instead of catching up in a burst.
            nextFrameAt += frameLength;
            TimeSpan wait = nextFrameAt - wall.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                wall.Sleep(wait);
            }
            else
            {
                nextFrameAt = wall.Elapsed;
            }
        }

        _runtime.Quit();
        return frames;
    }

    public void SetFocus(bool hasFocus) => _runtime.SetFocus(hasFocus);

    public void SetPaused(bool paused) => _runtime.SetPaused(paused);

    /// <summary>An orderly quit, as when the player closes the game.</summary>
    public void Quit() => _runtime.Quit();

    /// <inheritdoc cref="Runtime.FinishAfterQuit"/>
    public bool FinishAfterQuit(Task work, TimeSpan limit) => _runtime.FinishAfterQuit(work, limit);

    /// <summary>Ends the run; a test host then fails if game code threw errors that nobody took.</summary>
    public void Dispose()
    {
        _runtime.Dispose();
        RemoveOwnedDataFolder();
        IReadOnlyList<Exception> survived = _runtime.Run.TakeSurvivedErrors();
        if (_failOnSurvivedErrors && survived.Count > 0)
        {
            throw new SurvivedErrorsException(survived);
        }
    }

    private void RemoveOwnedDataFolder()
    {
        if (_ownsDataFolder && Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
