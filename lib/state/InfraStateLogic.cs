using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>Session, run and record numbers and accumulated play times, kept in <see cref="InfraState"/>.</summary>
[MainThreadOnly]
public static class InfraStateLogic
{
    private static int _currentSessionNumber = -1;
    private static int _currentRunNumber = -1;

    // GameMs and GameScreenMs as they were when this session's first record was stamped. The session's own times
    // restart from zero when a new session begins, so the totals are built on what the earlier sessions left.
    private static long _gameMsAtSessionStart = -1;
    private static long _gameScreenMsAtSessionStart = -1;
    private static int _timingsSessionNumber = -1;

    /// <summary>The number of this session, counted over all runs from 0.</summary>
    public static int SessionNumber
    {
        get
        {
            EnsureSessionNumber();
            return _currentSessionNumber;
        }
    }

    /// <summary>The number of this run, counted from 0; -1 until <see cref="MarkRunStart"/>.</summary>
    public static int CurrentRunNumber => _currentRunNumber;

    /// <summary>The install's first-run time in Unix milliseconds, as decimal text.</summary>
    public static string InstallId => Infra.FirstRunUnixTimeMs.Value.ToString(CultureInfo.InvariantCulture);

    private static InfraState Infra => InfraState.Created;

    /// <summary>Starts the next session; called when the player comes back after a long time away.</summary>
    public static void AdvanceSessionNumber()
    {
        EnsureSessionNumber();
        _currentSessionNumber++;
        Infra.SessionsSeen.Value = _currentSessionNumber + 1;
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

        _currentRunNumber = infra.RunsSeen.Value;
        infra.RunsSeen.Value = _currentRunNumber + 1;
        beaconCommonFields["install_id"] = InstallId;
        beaconCommonFields["run_num"] = _currentRunNumber;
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
        different.time_ms = nowUnixTimeMs;
        different.local_time = nowLocalDateTime.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        different.local_date = nowLocalDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        different.record_num = GetRecordNumAndAdvance();
        int sessionNumber = SessionNumber;
        different.session_num = sessionNumber;
        if (_timingsSessionNumber != sessionNumber)
        {
            _timingsSessionNumber = sessionNumber;
            _gameMsAtSessionStart = infra.GameMs.Value;
            _gameScreenMsAtSessionStart = infra.GameScreenMs.Value;
        }

        long sessionMs = nowUnixTimeMs - sessionStartUnixTimeMs;
        different.session_ms = sessionMs;
        infra.GameMs.Value = _gameMsAtSessionStart + sessionMs;
        different.game_ms = infra.GameMs.Value;
        different.run_ms = nowUnixTimeMs - TimeUtils.StartUnixTimeMs;
        different.record_age_ms = nowUnixTimeMs - infra.FirstRunUnixTimeMs.Value;
        long sessionScreenMs = (long)(sessionScreenSeconds * 1000);
        different.session_screen_ms = sessionScreenMs;
        infra.GameScreenMs.Value = _gameScreenMsAtSessionStart + sessionScreenMs;
        different.game_screen_ms = infra.GameScreenMs.Value;
    }

    // Lets tests start a fresh run in the same process.
    internal static void ForgetRun()
    {
        _currentSessionNumber = -1;
        _currentRunNumber = -1;
        _gameMsAtSessionStart = -1;
        _gameScreenMsAtSessionStart = -1;
        _timingsSessionNumber = -1;
    }

    private static void EnsureSessionNumber()
    {
        if (_currentSessionNumber != -1)
        {
            return;
        }

        _currentSessionNumber = Infra.SessionsSeen.Value;
        Infra.SessionsSeen.Value = _currentSessionNumber + 1;
    }

    private static int TakeAndAdvance(IntStateProperty counter)
    {
        int number = counter.Value;
        counter.Value = number + 1;
        return number;
    }
}
