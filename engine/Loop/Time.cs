namespace Vantor;

/// <summary>Frame timing, updated by the frame loop at the start of every frame.</summary>
public static class Time
{
    private static readonly RunScoped<TimeState> _state = new(static () => new TimeState());

    /// <summary>Seconds the last frame took, scaled by <see cref="TimeScale"/>.</summary>
    public static float DeltaTime => _state.Value.DeltaTime;

    public static float UnscaledDeltaTime => _state.Value.UnscaledDeltaTime;

    /// <summary>Game time at the start of this frame: the sum of scaled frame times.</summary>
    public static float ScaledTime => (float)ScaledSeconds;

    /// <summary>Real time at the start of this frame, in seconds since the host started.</summary>
    public static float UnscaledTime => _state.Value.UnscaledTime;

    /// <summary>Real time now, in seconds since the host started.</summary>
    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public static int FrameCount => _state.Value.FrameCount;

    public static float TimeScale
    {
        get => _state.Value.TimeScale;
        set => _state.Value.TimeScale = value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0");
    }

    /// <summary>Game time kept in double precision, so long sessions do not lose small frame times.</summary>
    internal static double ScaledSeconds => _state.Value.ScaledSeconds;

    internal static void BeginFrame(float unscaledTime)
    {
        TimeState state = _state.Value;
        state.FrameCount++;
        state.UnscaledDeltaTime = Math.Max(0, unscaledTime - state.UnscaledTime);
        state.UnscaledTime = unscaledTime;
        state.DeltaTime = state.UnscaledDeltaTime * state.TimeScale;
        state.ScaledSeconds += state.DeltaTime;
    }

    private sealed class TimeState
    {
        public float TimeScale { get; set; } = 1;

        public float DeltaTime { get; set; }

        public float UnscaledDeltaTime { get; set; }

        public float UnscaledTime { get; set; }

        public int FrameCount { get; set; }

        public double ScaledSeconds { get; set; }
    }
}
