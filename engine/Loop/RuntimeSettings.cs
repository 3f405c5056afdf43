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
}
