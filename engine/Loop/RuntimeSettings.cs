namespace Vantor;

/// <summary>What a host tells the engine when it starts a run.</summary>
public sealed record RuntimeSettings(
    IClock Clock,
    IInputSource Input,
    ApplicationFacts Application,
    DeviceFacts Device,
    int ScreenWidth,
    int ScreenHeight,
    float ScreenDpi)
{
    public IGraphicsBackend Graphics { get; init; } = new HeadlessGraphics();

    public IAudioDevice Audio { get; init; } = new HeadlessAudio();

    public IClipboard Clipboard { get; init; } = new HeadlessClipboard();

    public SystemFacts System { get; init; } = SystemFacts.Unknown;

    public GraphicsFacts GraphicsDevice { get; init; } = GraphicsFacts.None;

    public HostFacts Host { get; init; } = HostFacts.Unknown;

    /// <summary>The display's own mode; none told when left out.</summary>
    public Resolution CurrentResolution { get; init; }

    public FullScreenMode FullScreenMode { get; init; }

    /// <summary>The clock that times a frame's stages (<see cref="FrameTimings"/>); the run's clock when left out.</summary>
    public IClock? StageClock { get; init; }

    /// <summary>
    /// Whether the run keeps the errors game code threw and the engine survived, for a test host to check; otherwise
    /// they are only logged, so a component failing every frame does not fill the memory.
    /// </summary>
    public bool KeepSurvivedErrors { get; init; }
}
