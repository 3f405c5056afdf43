/*
 * Checks how InteractionTrackingService turns touch and mouse input into compact text records, and
 * when it reports them as app.touches. A test calls Start to set the configuration and create the
 * service, feeds it frames through RunFrame, and reads the reports back from the run's log.
 * Records gather in a buffer, which is reported when the active level changes or the flush
 * interval passes. The active level and play number come from the run's Infra state.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class InteractionTrackingServiceTests : IDisposable
{
    /// <summary>
    /// A frame with no touch and no held button, which is what ends a touch or click.
    /// </summary>
    private static readonly InputFrame Nothing = new();

    private readonly TelemetryRun _run = new();
    private readonly InteractionTrackingService _service = new();

    public InteractionTrackingServiceTests()
    {
        // Level numbers count from one into this list, so level 3 is tor and level 4 is crag. The
        // manager must be in place before Start, which initialises it.
        LevelMapManager.Instance = new LevelMapManager(new Dictionary<string, IReadOnlyList<string>> { ["main"] = ["moor", "fen", "tor", "crag"] });
        _run.Infra.ActiveLevelNum.Value = 3;
        _run.Infra.PlayNum.Value = 7;
    }

    // Each case: the frames' input, then the records expected, {n} standing for the time of frame n.
    public static TheoryData<bool, InputFrame[], string> Records => new()
    {
        {
            true,
            [Touching(TouchPhase.Began, (10.7f, 20.2f)), Touching(TouchPhase.Stationary, (10.7f, 20.2f)), Touching(TouchPhase.Stationary, (10.7f, 20.2f)), Nothing],
            "{0},10,20|{3}|"
        },
        {
            true,
            [Touching(TouchPhase.Began, (10, 20)), Touching(TouchPhase.Moved, (15, 20)), Touching(TouchPhase.Stationary, (15, 20)), Nothing, Nothing],
            "{0},10,20|{1},15,20|{3}|"
        },
        {
            true,
            [Touching(TouchPhase.Began, (1, 2), (3, 4)), Touching(TouchPhase.Ended, (1, 2)), Nothing],
            "{0},1,2,3,4|{1},1,2|{2}|"
        },
        {
            true,
            [Clicking(0, 7.9f, 8.1f), Clicking(0, 7.9f, 8.1f), Clicking(0, 9, 8), new InputFrame { MousePosition = new Vector2(9, 8) }],
            "{0},7,8|{2},9,8|{3}|"
        },
        {
            true,
            [new InputFrame { Touches = [Finger(TouchPhase.Began, 1, 1)], MousePosition = new Vector2(5, 5), MouseButtonsHeld = [0] }, Nothing],
            "{0},1,1|{1}|"
        },
        {
            false,
            [new InputFrame { Touches = [Finger(TouchPhase.Began, 1, 1)], MousePosition = new Vector2(5, 5), MouseButtonsHeld = [0] }, Nothing],
            "{0},5,5|{1}|"
        },
        { true, [Clicking(1, 5, 5), new InputFrame { MousePosition = new Vector2(6, 6) }, Nothing], "" },
    };

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Coordinates lose their fraction: a touch at (10.7, 20.2) held for three frames and then
    /// released gives "{0},10,20|{3}|", with nothing for the unchanged frames. A touch in its Ended
    /// phase is still listed in that frame. Where touch is supported, touches win over the mouse,
    /// which still counts when there are none; where it is not, the mouse is used. Button 1 alone
    /// gives no record.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void ARecordIsAddedWhenTheTouchesChange_AndATimeOnlyOneWhenTheyEnd(bool touchSupported, InputFrame[] frames, string expected)
    {
        // Far longer than the frames take, so only the level change below brings the report out.
        Start(flushIntervalMs: 60_000);
        _run.Host.Input.TouchSupported = touchSupported;

        // The spread runs all frames here, before the level changes; entry n then fills {n} in the
        // expected text.
        object[] times = [.. frames.Select(f => (object)RunFrame(f))];
        _run.Infra.ActiveLevelNum.Value = 4;

        List<JsonElement> reports = Reports();
        if (expected.Length == 0)
        {
            Assert.Empty(reports);
            return;
        }

        Assert.Equal(string.Format(CultureInfo.InvariantCulture, expected, times), Assert.Single(reports).GetProperty("touches").GetString());
    }

    [Fact]
    public void LeavingALevelReportsItsTouchesAsThatLevels_AndANewBufferStarts()
    {
        Start(flushIntervalMs: 60_000);
        int touchedAt = RunFrame(Touching(TouchPhase.Began, (4, 6)));
        int releasedAt = RunFrame(Nothing);

        // The change flushes what was gathered under level 3, and the report must name the level
        // being left, not the new one.
        _run.Infra.ActiveLevelNum.Value = 4;
        int touchedAgainAt = RunFrame(Touching(TouchPhase.Began, (8, 9)));
        int releasedAgainAt = RunFrame(Nothing);
        _run.Infra.ActiveLevelNum.Value = 1;

        // Comparing raw text also fixes the order of the fields.
        Assert.Equal(
            [
                $"{{\"play_num\":7,\"level_num\":3,\"level_name\":\"tor\",\"touches\":\"{touchedAt},4,6|{releasedAt}|\"}}",
                $"{{\"play_num\":7,\"level_num\":4,\"level_name\":\"crag\",\"touches\":\"{touchedAgainAt},8,9|{releasedAgainAt}|\"}}",
            ],
            Reports().Select(static r => r.GetRawText()));
    }

    [Fact]
    public void TheBufferIsReportedAsTheActiveLevelsOncePerInterval_AndNotWhenEmpty()
    {
        Start(flushIntervalMs: 1000);
        RunFrame(Touching(TouchPhase.Began, (4, 6)));
        RunFrame(Nothing);

        // Holds the time of the frame before the current one, so that the loop ends with the two
        // times that enclose the first report.
        int before = 0;
        int t = TimeUtils.RealtimeSinceStartupMs;
        while (Reports().Count == 0)
        {
            before = t;
            t = RunFrame(Nothing);
        }

        // The 1000 ms mark must lie after the previous frame and no later than this one; frames at
        // 990 and 1006, for example, give the range 991 to 1006.
        Assert.InRange(1000, before + 1, t);
        JsonElement report = Assert.Single(Reports());
        Assert.Equal(3, report.GetProperty("level_num").GetInt32());
        Assert.Equal("tor", report.GetProperty("level_name").GetString());

        // Goes on past a second interval with an empty buffer, which must not add a report.
        while (TimeUtils.RealtimeSinceStartupMs < 2500)
        {
            RunFrame(Nothing);
        }

        Assert.Single(Reports());
    }

    private static InputFrame Touching(TouchPhase phase, params (float X, float Y)[] fingers)
    {
        // The position in the list becomes the finger's id, so several touches in one frame stay
        // distinct.
        return new InputFrame { Touches = [.. fingers.Select((f, i) => Finger(phase, f.X, f.Y) with { FingerId = i })] };
    }

    private static Touch Finger(TouchPhase phase, float x, float y) => new(0, phase, new Vector2(x, y), Vector2.Zero);

    private static InputFrame Clicking(int button, float x, float y) => new() { MousePosition = new Vector2(x, y), MouseButtonsHeld = [button] };

    private void Start(int flushIntervalMs)
    {
        // The configuration has to be set before the level map and the service are initialised, as
        // it holds the map's name and the interval.
        TestConfig.Use(new ConfigBase { touch_flush_interval_ms = flushIntervalMs, level_map = "main" });
        LevelMapManager.Instance!.AwakeInit();
        _service.Create();
    }

    // Runs one frame with that input through the service; returns the time the service saw.
    private int RunFrame(InputFrame input)
    {
        // Input is queued before the step so that this frame picks it up; the service is then
        // ticked by hand.
        _run.Host.Input.Enqueue(input);
        _run.Host.Step();
        _service.Tick();
        return TimeUtils.RealtimeSinceStartupMs;
    }

    // The touch reports tracked so far, as their data.
    private List<JsonElement> Reports()
    {
        // The JSON is what follows the event name; the ignore suffix has to be cut off before it
        // can be parsed.
        return [.. _run.Log.LinesContaining("] app.touches ").Select(static l => TelemetryRun.Parse(l.Message.Split("] app.touches ", 2)[1].Replace(DebugX.IgnoreSuffix, "", StringComparison.Ordinal)))];
    }
}
