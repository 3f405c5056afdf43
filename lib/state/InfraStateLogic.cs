using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Session, run and record numbers and accumulated play times, kept in <see cref="InfraState"/>. The numbers of the
/// current session and run belong to the run.
/// </summary>
[MainThreadOnly]
public static class InfraStateLogic
{
    private static readonly RunScoped<RunNumbers> _state = new(static () => new RunNumbers());

    /// <summary>The number of this session, counted over all runs from 0.</summary>
    public static int SessionNumber
    {
        get
        {
            EnsureSessionNumber();
            return _state.Value.CurrentSessionNumber;
        }
    }

    /// <summary>The number of this run, counted from 0; -1 until <see cref="MarkRunStart"/>.</summary>
    public static int CurrentRunNumber => _state.Value.CurrentRunNumber;

    /// <summary>The install's first-run time in Unix milliseconds, as decimal text.</summary>
    public static string InstallId => Infra.FirstRunUnixTimeMs.Value.ToString(CultureInfo.InvariantCulture);

    private static InfraState Infra => InfraState.Created;

    /// <summary>Starts the next session; called when the player comes back after a long time away.</summary>
    public static void AdvanceSessionNumber()
    {
        EnsureSessionNumber();
        RunNumbers numbers = _state.Value;
        numbers.CurrentSessionNumber++;
        Infra.SessionsSeen.Value = numbers.CurrentSessionNumber + 1;
    }

    public static int GetRecordNumAndAdvance() => TakeAndAdvance(Infra.RecordsSent);

    public static int GetTransmitNumAndAdvance() => TakeAndAdvance(Infra.TransmitsSent);

    /// <summary>
    /// Numbers this run and, on the first run, records the install's first version and start time. The install id
    /// and run number go into <paramref name="beaconCommonFields"/>, the fields every telemetry record carries.
    /// </summary>
    public static void MarkRunStart(IDictionary<string, object> beaconCommonFields)
    {
        InfraState infra = Infra;
        if (string.IsNullOrEmpty(infra.EarliestVersion.Value))
        {
            infra.EarliestVersion.Value = Application.Version;
        }

        if (infra.FirstRunUnixTimeMs.Value == 0)
        {
            // The start time is the install id for good, so it must be the real one and never the "unset" -1.
            TimeUtils.InitOnMainThread();
            infra.FirstRunUnixTimeMs.Value = TimeUtils.StartUnixTimeMs;
        }

        int runNumber = infra.RunsSeen.Value;
        _state.Value.CurrentRunNumber = runNumber;
        infra.RunsSeen.Value = runNumber + 1;
        beaconCommonFields["install_id"] = InstallId;
        beaconCommonFields["run_num"] = runNumber;
    }

    /// <summary>
    /// Stamps a record with the time, its numbers and the session, run and total play times, and adds the session's
    /// times to the install's totals. <paramref name="sessionStartUnixTimeMs"/> is when the current session began
    /// (the application's start until a new session begins) and <paramref name="sessionScreenSeconds"/> the screen
    /// time of the current session.
    /// </summary>
    public static void FillBeaconTimings(
        IBeaconTimings different,
        long nowUnixTimeMs,
        DateTime nowLocalDateTime,
        long sessionStartUnixTimeMs,
        double sessionScreenSeconds)
    {
        InfraState infra = Infra;
        RunNumbers numbers = _state.Value;
        different.time_ms = nowUnixTimeMs;
        different.local_time = nowLocalDateTime.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        different.local_date = nowLocalDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        different.record_num = GetRecordNumAndAdvance();
        int sessionNumber = SessionNumber;
        different.session_num = sessionNumber;
        if (numbers.TimingsSessionNumber != sessionNumber)
        {
            numbers.TimingsSessionNumber = sessionNumber;
            numbers.GameMsAtSessionStart = infra.GameMs.Value;
            numbers.GameScreenMsAtSessionStart = infra.GameScreenMs.Value;
        }

        long sessionMs = nowUnixTimeMs - sessionStartUnixTimeMs;
        different.session_ms = sessionMs;
        infra.GameMs.Value = numbers.GameMsAtSessionStart + sessionMs;
        different.game_ms = infra.GameMs.Value;
        different.run_ms = nowUnixTimeMs - TimeUtils.StartUnixTimeMs;
        different.record_age_ms = nowUnixTimeMs - infra.FirstRunUnixTimeMs.Value;
        long sessionScreenMs = (long)(sessionScreenSeconds * 1000);
        different.session_screen_ms = sessionScreenMs;
        infra.GameScreenMs.Value = numbers.GameScreenMsAtSessionStart + sessionScreenMs;
        different.game_screen_ms = infra.GameScreenMs.Value;
    }

    private static void EnsureSessionNumber()
    {
        RunNumbers numbers = _state.Value;
        if (numbers.CurrentSessionNumber != -1)
        {
            return;
        }

        numbers.CurrentSessionNumber = Infra.SessionsSeen.Value;
        Infra.SessionsSeen.Value = numbers.CurrentSessionNumber + 1;
    }

    private static int TakeAndAdvance(IntStateProperty counter)
    {
        int number = counter.Value;
        counter.Value = number + 1;
        return number;
    }

    private sealed class RunNumbers
    {
        // -1 until first asked.
        public int CurrentSessionNumber { get; set; } = -1;

        // -1 until the run is marked.
        public int CurrentRunNumber { get; set; } = -1;

        // GameMs and GameScreenMs as they were when this session's first record was stamped. The session's own times
        // restart from zero when a new session begins, so the totals are built on what the earlier sessions left.
        public long GameMsAtSessionStart { get; set; } = -1;

        public long GameScreenMsAtSessionStart { get; set; } = -1;

        public int TimingsSessionNumber { get; set; } = -1;
    }
}
