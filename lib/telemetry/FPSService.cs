using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Counts frames: the frame rate of the last completed measuring period, and histograms of per-frame rates, for the
/// telemetry beacons.
/// </summary>
[MainThreadOnly]
public sealed class FPSService : ServiceBase
{
    public const float FpsMeasurePeriodSeconds = 5;

    // Key names only, the same in every run, so they are kept for the process.
    private static readonly Dictionary<int, string> _rateKeys = [];

    private static readonly RunScoped<FPSService> _instance = new(static () => new FPSService());

    private Dictionary<string, object> _nextData = [];
    private int _framesInThisMeasurePeriod;
    private int _frames;
    private float _secondsAtMeasurementStart;
    private float _lastMeasurePeriodEnd;
    private Dictionary<string, int> _framesDictH = NewHistogram();
    private Dictionary<string, int> _framesDictL = NewHistogram();

    /// <summary>The run's frame counter, made on first use in the run.</summary>
    public static FPSService Instance => _instance.Value;

    public override void Begin()
    {
        _secondsAtMeasurementStart = Time.UnscaledTime;
        _lastMeasurePeriodEnd = Time.UnscaledTime;
        _framesDictH = NewHistogram();
        _framesDictL = NewHistogram();
    }

    public override void Tick()
    {
        _frames++;
        _framesInThisMeasurePeriod++;
        float now = Time.UnscaledTime;
        float periodSeconds = now - _lastMeasurePeriodEnd;
        if (periodSeconds > FpsMeasurePeriodSeconds)
        {
            _nextData = new Dictionary<string, object>
            {
                ["fps_avg"] = (int)(_framesInThisMeasurePeriod / FpsMeasurePeriodSeconds),
                ["fps_duration"] = FpsMeasurePeriodSeconds,
                ["last_period_fps"] = _framesInThisMeasurePeriod / periodSeconds,
                ["last_period_seconds"] = periodSeconds,
                ["total_frames"] = _frames,
                ["total_seconds"] = now - _secondsAtMeasurementStart,
            };
            _lastMeasurePeriodEnd = now;
            _framesInThisMeasurePeriod = 0;
        }

        CountFrameRate(_framesDictH, 5);
        CountFrameRate(_framesDictL, 10);
        ProfilingUtils.MarkFrame();
    }

    /// <summary>
    /// The last completed period's figures, with the histograms handed over at the previous call (unless a period
    /// completed since); the histograms start again.
    /// </summary>
    public Dictionary<string, object> GetData()
    {
        Dictionary<string, object> data = new(_nextData);
        _nextData["framesH"] = _framesDictH;
        _nextData["framesL"] = _framesDictL;
        _framesDictH = NewHistogram();
        _framesDictL = NewHistogram();
        return data;
    }

    // Rates repeat from frame to frame, so their keys are made once rather than every frame.
    private static string RateKey(int rate)
    {
        if (!_rateKeys.TryGetValue(rate, out string? key))
        {
            key = rate.ToString(CultureInfo.InvariantCulture);
            _rateKeys[rate] = key;
        }

        return key;
    }

    private static Dictionary<string, int> NewHistogram() => new() { ["total"] = 0 };

    private static void CountFrameRate(Dictionary<string, int> histogram, int step)
    {
        histogram.IncreaseCount("total");

        // A frame that took no measurable time has no rate to file it under.
        float frameSeconds = Time.UnscaledDeltaTime;
        if (frameSeconds > 0)
        {
            int rate = (int)MathF.Round(1 / frameSeconds / step) * step;
            histogram.IncreaseCount(RateKey(rate));
        }
    }
}
