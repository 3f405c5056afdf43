namespace Vantor;

/// <summary>How long the stages of the last frame took, in milliseconds, for developer overlays.</summary>
public static class FrameTimings
{
    private static readonly RunScoped<FrameTimingsState> _state = new(static () => new FrameTimingsState());

    /// <summary>The whole frame, from polling input to presenting its drawing.</summary>
    public static double FrameMs => _state.Value.FrameMs;

    /// <summary>The per-frame step of the components (starts included).</summary>
    public static double UpdateMs => _state.Value.UpdateMs;

    /// <summary>The update step: due frame-loop waits and work queued on the main thread.</summary>
    public static double UpdateStepMs => _state.Value.UpdateStepMs;

    public static double LateUpdateMs => _state.Value.LateUpdateMs;

    internal static void Record(double frameMs, double updateMs, double updateStepMs, double lateUpdateMs)
    {
        FrameTimingsState state = _state.Value;
        state.FrameMs = frameMs;
        state.UpdateMs = updateMs;
        state.UpdateStepMs = updateStepMs;
        state.LateUpdateMs = lateUpdateMs;
    }

    private sealed class FrameTimingsState
    {
        public double FrameMs { get; set; }

        public double UpdateMs { get; set; }

        public double UpdateStepMs { get; set; }

        public double LateUpdateMs { get; set; }
    }
}
