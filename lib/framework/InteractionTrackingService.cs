using System.Globalization;
using System.Text;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Records where the player touches, as a compact text of records "time,x,y,...|" that each start when the touches
/// change and a time-only record when they end, and reports it per level from time to time.
/// </summary>
[MainThreadOnly]
public sealed class InteractionTrackingService : ServiceBase
{
    private static readonly RunScoped<InteractionTrackingService> _instance = new(static () => new InteractionTrackingService());

    private StringBuilder _sb = new();

    // Null when nothing was touched in the previous frame.
    private string? _lastFrameTouchData;

    private int _lastFlushTimeMs;

    /// <summary>The run's service, made on first use in the run.</summary>
    public static InteractionTrackingService Instance => _instance.Value;

    public override void Create() => InfraState.Created.ActiveLevelNum.OnChange += FlushLevelLeft;

    public override void Tick()
    {
        int t = TimeUtils.RealtimeSinceStartupMs;
        string? touchData = FrameTouchData();
        if (touchData != null)
        {
            if (touchData != _lastFrameTouchData)
            {
                _sb.AppendFormat(CultureInfo.InvariantCulture, "{0}{1}|", t, touchData);
                _lastFrameTouchData = touchData;
            }
        }
        else if (_lastFrameTouchData != null)
        {
            _sb.AppendFormat(CultureInfo.InvariantCulture, "{0}|", t);
            _lastFrameTouchData = null;
        }

        // Compared as a difference so that the 32-bit clock may wrap.
        if (unchecked(t - _lastFlushTimeMs) >= (RCBase.conf?.touch_flush_interval_ms ?? 0))
        {
            Flush(-1);
            _lastFlushTimeMs = t;
        }
    }

    // Every finger's position, or the pointer's while the primary button is held; null when nothing is touched.
    private static string? FrameTouchData()
    {
        if (Input.TouchSupported && Input.TouchCount > 0)
        {
            StringBuilder data = new();
            foreach (Touch touch in Input.Touches)
            {
                AppendPosition(data, touch.Position.X, touch.Position.Y);
            }

            return data.ToString();
        }

        if (Input.GetMouseButton(0))
        {
            StringBuilder data = new();
            AppendPosition(data, Input.MousePosition.X, Input.MousePosition.Y);
            return data.ToString();
        }

        return null;
    }

    private static void AppendPosition(StringBuilder data, float x, float y)
    {
        data.AppendFormat(CultureInfo.InvariantCulture, ",{0},{1}", (int)x, (int)y);
    }

    // The records so far belong to the level being left.
    private void FlushLevelLeft(int previous, int current) => Flush(previous);

    // -1 stands for the active level.
    private void Flush(int levelNum)
    {
        if (_sb.Length == 0)
        {
            return;
        }

        InfraState infra = InfraState.Created;
        int level = levelNum == -1 ? infra.ActiveLevelNum.Value : levelNum;
        PlovixAnalytics.Info(
            "app.touches",
            new Dictionary<string, object?>
            {
                ["play_num"] = infra.PlayNum.Value,
                ["level_num"] = level,
                ["level_name"] = LevelMapManager.Instance?.GetAndCollapseLevelNameBy1BasedLevelNum(level),
                ["touches"] = _sb.ToString(),
            },
            urgent: false);
        _sb = new StringBuilder();
    }
}
