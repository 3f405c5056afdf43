using Vantor;

namespace Plovix.Plovlib;

/// <summary>A stand-alone frame counter kept across scenes: the frame rate of the last completed period.</summary>
[MainThreadOnly]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public sealed class FPSCounter : Component
{
    public const float FpsMeasurePeriodSeconds = 5;

    private int fpsAccumulator;
    private float fpsNextPeriod;

    /// <summary>Frames per second over the last completed period; -1 until the first one ends.</summary>
    public int CurrentFps { get; private set; } = -1;

    /// <summary>Null until the first period ends.</summary>
    public Dictionary<string, object>? GetData()
    {
        return CurrentFps == -1
            ? null
            : new Dictionary<string, object> { ["fps_avg"] = CurrentFps, ["fps_duration"] = FpsMeasurePeriodSeconds };
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        fpsNextPeriod = Time.UnscaledTime + FpsMeasurePeriodSeconds;
    }

    protected override void Update()
    {
        fpsAccumulator++;
        if (Time.UnscaledTime > fpsNextPeriod)
        {
            CurrentFps = (int)(fpsAccumulator / FpsMeasurePeriodSeconds);
            fpsAccumulator = 0;
            fpsNextPeriod += FpsMeasurePeriodSeconds;
        }
    }
}
