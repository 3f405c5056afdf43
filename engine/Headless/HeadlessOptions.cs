namespace Vantor;

/// <summary>The device a headless run pretends to be.</summary>
public sealed class HeadlessOptions
{
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public float ScreenDpi { get; init; } = 420;

    /// <summary>The screen's refresh rate; 0, as unknown, since no display is there.</summary>
    public int ScreenRefreshRate { get; init; }

    /// <summary>The frame rate the run reports aiming at; -1 for none, since frames run only when stepped.</summary>
    public int TargetFrameRate { get; init; } = -1;

    /// <summary>Where the run keeps its files; a fresh temporary folder, removed afterwards, when not given.</summary>
    public string? DataFolder { get; init; }

    public string Version { get; init; } = "1.0.0";

    public RuntimePlatform Platform { get; init; } = ApplicationFacts.CurrentDesktopPlatform;

    public string? InstallerName { get; init; }

    /// <summary>The device's facts; this machine's when not given.</summary>
    public DeviceFacts? Device { get; init; }

    /// <summary>The battery, processor frequency, language and the like; this machine's when not given.</summary>
    public SystemFacts? System { get; init; }

    /// <summary>
    /// Whether disposing the host fails when game code threw errors that the engine logged and survived. A test
    /// host fails, so a component that throws cannot pass unseen; a scripted run of the game logs them and goes on.
    /// </summary>
    public bool FailOnSurvivedErrors { get; init; } = true;

    /// <summary>The clock that times a frame's stages; the host's virtual clock when left out.</summary>
    public IClock? StageClock { get; init; }
}
