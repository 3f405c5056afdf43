namespace Vantor;

/// <summary>How long the stages of the last frame took, in milliseconds, for developer overlays.</summary>
public static class FrameTimings
{
    /// <summary>The whole frame, from polling input to presenting its drawing.</summary>
    public static double FrameMs { get; private set; }

    /// <summary>The per-frame step of the components (starts included).</summary>
    public static double UpdateMs { get; private set; }

    /// <summary>The update step: due frame-loop waits and work queued on the main thread.</summary>
    public static double UpdateStepMs { get; private set; }

    public static double LateUpdateMs { get; private set; }

    internal static void Record(double frameMs, double updateMs, double updateStepMs, double lateUpdateMs)
    {
        FrameMs = frameMs;
        UpdateMs = updateMs;
        UpdateStepMs = updateStepMs;
        LateUpdateMs = lateUpdateMs;
    }
}
