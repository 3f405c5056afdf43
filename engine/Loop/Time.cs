namespace Vantor;

/// <summary>Frame timing, updated by the frame loop at the start of every frame.</summary>
public static class Time
{
    private static float _timeScale = 1;

    /// <summary>Seconds the last frame took, scaled by <see cref="TimeScale"/>.</summary>
    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the start of this frame: the sum of scaled frame times.</summary>
    public static float ScaledTime => (float)ScaledSeconds;

    /// <summary>Real time at the start of this frame, in seconds since the host started.</summary>
    public static float UnscaledTime { get; private set; }

    /// <summary>Real time now, in seconds since the host started.</summary>
    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0");
    }

    /// <summary>Game time kept in double precision, so long sessions do not lose small frame times.</summary>
    internal static double ScaledSeconds { get; private set; }

    internal static void BeginFrame(float unscaledTime)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Max(0, unscaledTime - UnscaledTime);
        UnscaledTime = unscaledTime;
        DeltaTime = UnscaledDeltaTime * _timeScale;
        ScaledSeconds += DeltaTime;
    }

    internal static void Reset()
    {
        _timeScale = 1;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        ScaledSeconds = 0;
        UnscaledTime = 0;
        FrameCount = 0;
    }
}
