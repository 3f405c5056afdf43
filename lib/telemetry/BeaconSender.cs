using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Carries every analytics event to the telemetry endpoint. Tracked events are stamped, written to the local logs
/// and queued; flushes upload up to 100 of them at a time with the fields common to the run. Nothing is uploaded
/// before <see cref="Activate"/>; urgent events, and every event when there is no periodic flush, flush at once.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the rest of the library")]
public static class BeaconSender
{
    public const string DEFAULT_MODULE = PlovixAnalyticsBase.DefaultModule;
    public const int MAX_CACHED_LOG_RECORD_LENGTH = 500;
    public const int MAX_DISPLAY_LOG_RECORD_LENGTH = 16000;

    private const string TelemetryPath = "/p1";
    private const int MaxBeaconsPerUpload = 100;
    private const int DefaultTimeoutMs = 5000;

    // Parts of stack-trace frames that the runtime could not resolve: they carry nothing but length. Inside the data
    // text they appear as the JSON writer escapes them ("<" and ">" as \u003C and \u003E), so both forms are removed.
    private static readonly string[] _unresolvedStackFrameParts =
    [
        .. new[] { "[0x00000] in <00000000000000000000000000000000>:0 ", " (at <00000000000000000000000000000000>:0)" }
            .SelectMany(static part => new[] { part, JsonEncodedText.Encode(part).Value }),
    ];

    private static readonly JsonConverter[] _dataConverters = [new JsonStringEnumConverter(), new ExceptionJsonConverter()];

    private static readonly RunScoped<SenderState> _state = new(static () => new SenderState());

    private static Func<IBeaconSession>? _currentSession;

    /// <summary>
    /// The telemetry endpoint's base address, without a trailing slash; a deployment setting the game sets at start.
    /// </summary>
    public static string? TelemetryBaseUrl
    {
        get => _state.Value.TelemetryBaseUrl;
        set => _state.Value.TelemetryBaseUrl = value;
    }

    /// <summary>The upload address; fails when <see cref="TelemetryBaseUrl"/> was not set.</summary>
    public static string LOGGING_SERVER_URL => UploadUrl(_state.Value);

    /// <summary>The fields common to every beacon of the run; made on first use.</summary>
    [MainThreadOnly]
    public static BeaconCommons Commons => CommonsOf(_state.Value);

    public static bool IsActivated => _state.Value.IsActivated;

    /// <summary>
    /// Gives the session whose start and screen time every beacon carries; handed in when the library loads, as
    /// wiring for the process (the session itself is the run's).
    /// </summary>
    internal static Func<IBeaconSession> CurrentSession
    {
        get => _currentSession ?? throw new InvalidOperationException("No session was handed to the beacon sender");
        set => _currentSession = value;
    }

    /// <summary>
    /// Lets beacons leave the device: reads the disabled event names, flushes the backlog once and then flushes every
    /// <paramref name="flushIntervalMs"/> (below 1: no periodic flush, every event flushes at once). Returns at once.
    /// </summary>
    [ThreadSafe]
    public static void Activate(int flushIntervalMs)
    {
        AsyncUtils.StartAsyncRunNoAwait(() => ActivateAsync(flushIntervalMs));
    }

    /// <summary>Queues one beacon; returns at once, the work goes on on the main thread. Never fails its caller.</summary>
    [ThreadSafe]
    public static void TrackBeacon(string level, string evt, object? data, string moduleName = DEFAULT_MODULE, bool urgent = false)
    {
        AsyncUtils.StartAsyncRunNoAwait(() => TrackBeaconAsync(level, evt, data, moduleName, urgent));
    }

    /// <summary>Uploads one batch of up to 100 queued beacons, if the sender is activated and anything is queued.</summary>
    [ThreadSafe]
    public static async Task Flush()
    {
        // The run the flush was asked in; its uploads carry that run's beacons only.
        SenderState state = _state.Value;
        Interlocked.Exchange(ref state._lastFlushRequestedUnixTimeMs, TimeUtils.UnixTimeMs);
        if (state._beaconQueue.IsEmpty)
        {
            return;
        }

        await AsyncUtils.SwitchToMainThread();
        if (!state.IsActivated || state._beaconQueue.IsEmpty)
        {
            return;
        }

        await state._flushCriticalSectionSemaphore.WaitAsync();
        try
        {
            if (!state._beaconQueue.IsEmpty)
            {
                await SendBatch(state);
            }
        }
        finally
        {
            state._flushCriticalSectionSemaphore.Release();
        }
    }

    /// <summary>
    /// Uploads every queued beacon, after the upload already on its way, if any: what the application's last moments
    /// wait for, since a plain <see cref="Flush"/> returns while an earlier upload is still in flight. Ends at once
    /// when the sender is not activated.
    /// </summary>
    [ThreadSafe]
    public static async Task FlushAll()
    {
        SenderState state = _state.Value;
        await AsyncUtils.SwitchToMainThread();
        if (!state.IsActivated)
        {
            return;
        }

        // The upload in flight holds the lock until it is answered.
        await state._flushCriticalSectionSemaphore.WaitAsync();
        state._flushCriticalSectionSemaphore.Release();
        while (state.IsActivated && !state._beaconQueue.IsEmpty)
        {
            await Flush();
        }
    }

    /// <summary>
    /// Logs a failure of the beacon path as an admin-log error and sends it as a debug beacon, never as a queued
    /// beacon, so that a broken upload path cannot feed itself.
    /// </summary>
    [ThreadSafe]
    public static void ReportBeaconSendingError(string msg)
    {
        DebugX.LogError(msg, dontSendBeacon: true);
        DebugBeacon.Send(msg, "error");
    }

    /// <summary>Compact JSON with enumeration values as their names and errors in full; no data gives "{}".</summary>
    [ThreadSafe]
    public static string SerializeData(object? data)
    {
        return JsonUtils.SerializeObject(data ?? new object(), "BeaconData", converters: _dataConverters);
    }

    public static void SetMetaPropIfNotNull(BeaconIndividuals beacon, string name, object? value)
    {
        ArgumentNullException.ThrowIfNull(beacon);
        if (value != null)
        {
            beacon.meta[name] = value;
        }
    }

    /// <summary>Like the value variant; a failing getter leaves the value out with a warning.</summary>
    public static void SetMetaPropIfNotNull(BeaconIndividuals beacon, string name, Func<object?> valueGetter)
    {
        ArgumentNullException.ThrowIfNull(valueGetter);
        object? value;
        try
        {
            value = valueGetter();
        }
        catch (Exception error)
        {
            DebugX.LogWarning(string.Format(CultureInfo.InvariantCulture, "Failed to set meta prop '{0}': {1}", name, error));
            return;
        }

        SetMetaPropIfNotNull(beacon, name, value);
    }

    /// <summary>
    /// Writes the beacon to the platform log (data shortened for display) and to the admin log (whole line
    /// shortened); no data text is shown for "{}".
    /// </summary>
    public static void WriteToLocalLogs(BeaconIndividuals beacon, string dataJson)
    {
        ArgumentNullException.ThrowIfNull(beacon);
        string dataText = dataJson == "{}" ? "" : dataJson;
        double runSeconds = beacon.run_ms / 1000.0;
        char levelLetter = beacon.level[0];
        string line = string.Format(
            CultureInfo.InvariantCulture,
            "[{0:F3} {1} #{2}] {3} {4}",
            runSeconds,
            levelLetter,
            beacon.record_num,
            beacon.@event,
            dataText.CapLength(MAX_DISPLAY_LOG_RECORD_LENGTH));
        switch (beacon.level)
        {
            case "error":
                DebugX.LogError(line, dontAddToAdminLog: true, dontSendBeacon: true);
                break;
            case "warn":
                DebugX.LogWarning(line, dontAddToAdminLog: true, dontSendBeacon: true);
                break;
            default:
                DebugX.Log(line, dontAddToAdminLog: true, dontSendBeacon: true);
                break;
        }

        string adminLine = string.Format(
            CultureInfo.InvariantCulture,
            "[{0:F3} {1} #{2}] <b>{3}</b> {4}",
            runSeconds,
            levelLetter,
            beacon.record_num,
            beacon.@event,
            dataText);
        LoggingService.Instance.AddLogRecord(adminLine.CapLength(MAX_CACHED_LOG_RECORD_LENGTH), beacon.level);
    }

    // The class set-up of the run, on first use: the commons are built from the identity the start-up has filled.
    [MainThreadOnly]
    private static BeaconCommons CommonsOf(SenderState state)
    {
        if (state._commons == null)
        {
            DebugX.AssertSet(StartUpMarks.AppInfoInit);
            state._commons = BeaconCommons.FromStartUp();
        }

        return state._commons;
    }

    private static void FillTimings(BeaconIndividuals beacon, long nowUnixTimeMs, DateTime nowLocal)
    {
        IBeaconSession session = CurrentSession();
        InfraStateLogic.FillBeaconTimings(
            beacon,
            nowUnixTimeMs,
            nowLocal,
            sessionStartUnixTimeMs: session.SessionStartUnixTimeMs,
            sessionScreenSeconds: session.SessionScreenSeconds);
    }

    private static async Task TrackBeaconAsync(string level, string evt, object? data, string moduleName, bool urgent)
    {
        try
        {
            await AsyncUtils.SwitchToMainThread();
            SenderState state = _state.Value;
            _ = CommonsOf(state);
            DebugX.AssertSet(StartUpMarks.StateCreated);
            if (state._disabledBeaconNames != null && state._disabledBeaconNames.Contains(evt))
            {
                return;
            }

            long nowUnixTimeMs = TimeUtils.UnixTimeMs;
            DateTime nowLocal = TimeUtils.UnixTimeMsToDateTime(nowUnixTimeMs);
            string dataJson = SerializeData(data);
            BeaconIndividuals beacon = new()
            {
                level = level,
                module = moduleName,
                @event = evt,
                fps_data = FPSService.Instance.GetData(),
                meta = [],
            };
            FillTimings(beacon, nowUnixTimeMs, nowLocal);
            SetMetaPropIfNotNull(beacon, "level_num", static () => InfraState.Instance?.ActiveLevelNum.Value);
            SetMetaPropIfNotNull(beacon, "level_name", static () => LevelMapManager.Instance?.PeekActiveLevelName);
            SetMetaPropIfNotNull(beacon, "play_num", static () => InfraState.Instance?.PlayNum.Value);
            WriteToLocalLogs(beacon, dataJson);
            beacon.data = dataJson;
            state._beaconQueue.Enqueue(beacon);
            // Without a periodic flush (none yet, or none configured) nothing else would send the beacon.
            if (state._flushIntervalMs < 1 || urgent)
            {
                AsyncUtils.StartAsyncRunNoAwait(FlushReportingErrors);
            }
        }
        catch (Exception error)
        {
            ReportBeaconSendingError("Failed to track beacon: " + error);
        }
    }

    private static async Task FlushReportingErrors()
    {
        try
        {
            await Flush();
        }
        catch (Exception error)
        {
            ReportBeaconSendingError("Error during BeaconSender flush: " + error);
        }
    }

    [MainThreadOnly]
    private static async Task SendBatch(SenderState state)
    {
        List<BeaconIndividuals> batch = new(MaxBeaconsPerUpload);
        try
        {
            int timeoutMs = RCBase.conf?.beacon_timeout_ms ?? DefaultTimeoutMs;
            object upload;
            using (ProfilingUtils.ProfileSection("BeaconSender.Flush.Sync"))
            {
                while (batch.Count < MaxBeaconsPerUpload && state._beaconQueue.TryDequeue(out BeaconIndividuals? beacon))
                {
                    batch.Add(beacon);
                }

                long transmitNum = InfraStateLogic.GetTransmitNumAndAdvance();
                foreach (BeaconIndividuals beacon in batch)
                {
                    beacon.transmit_num = transmitNum;
                    beacon.data = WithoutUnresolvedStackFrames(beacon.data);
                }

                upload = new { beacons = batch, common = CommonsOf(state).Snapshot(), client_sending_time_ms = TimeUtils.UnixTimeMs };
            }

            await HttpUtils.HttpReq(UploadUrl(state), HttpMethod.Post, upload, timeoutMs, "beacon", ResponseLimits.TelemetryAnswer);
        }
        catch (Exception error)
        {
            ReportBeaconSendingError(batch.Count == 1
                ? string.Format(CultureInfo.InvariantCulture, "Failed to send beacon [{0}] '{1}', fail reason: {2}", batch[0].level, batch[0].@event, error)
                : string.Format(CultureInfo.InvariantCulture, "Failed to send {0} beacons, fail reason: {1}", batch.Count, error));
        }
    }

    private static string UploadUrl(SenderState state) =>
        (state.TelemetryBaseUrl ?? throw new InvalidOperationException("The telemetry endpoint's address (BeaconSender.TelemetryBaseUrl) is not set"))
        + TelemetryPath;

    private static string WithoutUnresolvedStackFrames(string dataJson)
    {
        foreach (string part in _unresolvedStackFrameParts)
        {
            dataJson = dataJson.Replace(part, "", StringComparison.Ordinal);
        }

        return dataJson;
    }

    private static async Task ActivateAsync(int flushIntervalMs)
    {
        SenderState state;
        try
        {
            await AsyncUtils.SwitchToMainThread();
            state = _state.Value;
            _ = CommonsOf(state);
            state._flushIntervalMs = flushIntervalMs;
            state.IsActivated = true;
            string[] disabled = RCBase.conf?.disabled_beacons?.ParseAsStringArray() ?? [];
            state._disabledBeaconNames = disabled.Length == 0 ? null : [.. disabled];
            await Flush();
        }
        catch (Exception error)
        {
            ReportBeaconSendingError("Error during BeaconSender activation: " + error);
            return;
        }

        if (flushIntervalMs < 1)
        {
            return;
        }

        try
        {
            await FlushPeriodically(state);
        }
        catch (Exception error)
        {
            // Only the frame-loop timer gets here: without it there is nothing left to wait with.
            ReportBeaconSendingError("Error during BeaconSender periodic flush: " + error);
        }
    }

    // Ends when a later activation turns the periodic flush off (every event flushes at once from then on): with no
    // interval to wait for, the loop would never give the frame back.
    private static async Task FlushPeriodically(SenderState state)
    {
        while (state._flushIntervalMs >= 1)
        {
            long dueAt = Interlocked.Read(ref state._lastFlushRequestedUnixTimeMs) + state._flushIntervalMs;
            await AsyncUtils.DelayRealtimeMs((int)Math.Clamp(dueAt - TimeUtils.UnixTimeMs, 0, int.MaxValue));
            try
            {
                await Flush();
            }
            catch (Exception error)
            {
                ReportBeaconSendingError("Error during BeaconSender periodic flush: " + error);
            }
        }
    }

    // The run's queue, lock, flags and commons, and the address the game gave for the run.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The sender's names for these")]
    private sealed class SenderState
    {
        [ThreadSafe]
        public readonly ConcurrentQueue<BeaconIndividuals> _beaconQueue = new();

        [MainThreadOnly]
        public readonly AsyncSemaphore _flushCriticalSectionSemaphore = new(0, 1);

        [MainThreadOnly]
        public int _flushIntervalMs;

        [MainThreadOnly]
        public HashSet<string>? _disabledBeaconNames;

        [ThreadSafe]
        public long _lastFlushRequestedUnixTimeMs;

        [MainThreadOnly]
        public BeaconCommons? _commons;

        public bool IsActivated { get; set; }

        public string? TelemetryBaseUrl { get; set; }
    }
}
