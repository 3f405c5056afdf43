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
}
