using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Developer overlay: rebuilds its <see cref="Text"/> every frame, one line per frame timing reading. Readings the
/// engine has no timing source for show as "NA".
/// </summary>
[MainThreadOnly]
public sealed class FPSDisplay : Component
{
    private const int RawReadingFrames = 10;

    private static readonly RunScoped<ManualStretch> _manual = new(static () => new ManualStretch());

    private readonly Dictionary<string, (float Average, int Frames)> _averages = [];

    /// <summary>Whether the overlay's <see cref="TargetFrameRate"/> is the target; otherwise there is none (-1).</summary>
    public bool SetTargetFramerate { get; set; }

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Frames over which readings are averaged.</summary>
    public int N { get; set; } = 100;

    /// <summary>Adds the GPU and CPU frame readings.</summary>
    public bool UseFrameTiming { get; set; } = true;

    public string Text { get; private set; } = "";

    /// <summary>Begins a stretch of the frame for the "Update_manual" reading.</summary>
    public static void StartFrame()
    {
        _manual.Value.Start = Clock.RealtimeSinceStartup;
    }

    /// <summary>Ends the stretch begun by <see cref="StartFrame"/>; stretches in one frame add up.</summary>
    public static void EndFrame()
    {
        ManualStretch manual = _manual.Value;
        manual.MsThisFrame += (Clock.RealtimeSinceStartup - manual.Start) * 1000;
    }

    protected override void Update()
    {
        int targetFrameRate = SetTargetFramerate ? TargetFrameRate : -1;
        ManualStretch manual = _manual.Value;
        float manualMs = Smooth("Update_manual", (float)manual.MsThisFrame);
        manual.MsThisFrame = 0;

        // The engine times its own frame, the components' update and late steps (of the frame before this one). It
        // has no fixed step, no vertical sync, and no render, GUI, physics or GPU timings yet.
        float frameMs = Smooth("*PlayerLoop", (float)FrameTimings.FrameMs);
        float updateMs = Smooth("U", (float)FrameTimings.UpdateMs);
        float lateUpdateMs = Smooth("LU", (float)FrameTimings.LateUpdateMs);
        float gameCodeMs = updateMs + lateUpdateMs;
        List<string> lines =
        [
            Reading("DeltaTime", Smooth("DeltaTime", Time.DeltaTime * 1000), Format("target: {0}, vsync:{1}|{2}|{3}", targetFrameRate, 0, 0, 0)),
            Missing("FixedDeltaT"),
            Reading("*PlayerLoop", frameMs, ""),
            Missing("   *Wait"),
            Missing("   *FrameRender"),
            Reading("   *Update", gameCodeMs, Format("(U: {0:0.0}, FU: {1:0.0}, LU: {2:0.0}, MU: {3:0.0})", updateMs, 0f, lateUpdateMs, manualMs)),
            Missing("   *IMGUI"),
            Missing("   *Physics"),
            Reading("   *UNEXPLAINED", Math.Max(0, frameMs - gameCodeMs), ""),
            Missing("*Gfx"),
            Missing("*Gfx2"),
        ];
        if (UseFrameTiming)
        {
            lines.Add(Missing("GPU Frame"));
            lines.Add(Missing("CPU Frame"));
        }

        Text = string.Join("\n", lines);
    }

    private static string Reading(string name, float ms, string extra)
    {
        return ms < 1
            ? Format("{0}: {1:0.0} {2}", name, ms, extra)
            : Format("{0}: {1:0.0} ms ({2:0.} fps) {3}", name, ms, 1000 / ms, extra);
    }

    private static string Missing(string name) => name + ": NA";

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    // A running average over up to N frames; the raw value while there are too few frames to trust the average.
    private float Smooth(string name, float value)
    {
        _averages.TryGetValue(name, out (float Average, int Frames) previous);
        int frames = Math.Min(previous.Frames + 1, Math.Max(N, 1));
        float average = previous.Average + ((value - previous.Average) / frames);
        _averages[name] = (average, frames);
        return frames < RawReadingFrames ? value : average;
    }

    // The run's "Update_manual" stretches: where the current one began, and what this frame's added up to.
    private sealed class ManualStretch
    {
        public double Start { get; set; }

        public double MsThisFrame { get; set; }
    }
}
