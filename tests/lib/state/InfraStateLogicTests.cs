/*
 * Checks how InfraStateLogic numbers runs, sessions, records and transmits, and how it adds play
 * time to lasting totals. Its members are static, so each test first constructs an InfraState
 * inside the running host and then watches that object's properties change as the static calls are
 * made. Tests that span two starts reuse one StoreRuns, which carries the counters over. The
 * timing tests pass explicit clock values so the sums can be checked exactly.
 */
using System.Globalization;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class InfraStateLogicTests : IDisposable
{
    private readonly StoreRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void TheFirstRunIsRunZeroAndTheNextOneKeepsTheInstallId()
    {
        // Shared by both runs, so the second MarkRunStart has to replace run_num 0 with 1 and not
        // fail on a key that is already there.
        Dictionary<string, object> common = [];
        string installId;
        using (HeadlessHost host = _runs.Start(version: "1.2.0"))
        {
            InfraState infra = new();
            // Until MarkRunStart is called, the run number is -1, which no started run can have.
            Assert.Equal(-1, InfraStateLogic.CurrentRunNumber);

            InfraStateLogic.MarkRunStart(common);

            Assert.Equal(0, InfraStateLogic.CurrentRunNumber);
            // RunsSeen is a count while the run number starts from zero, so the first run gives 1
            // and 0, and the next 2 and 1.
            Assert.Equal(1, infra.RunsSeen.Value);
            Assert.Equal(TimeUtils.StartUnixTimeMs, infra.FirstRunUnixTimeMs.Value);
            // The install id is the start time of the first run in milliseconds, written as
            // culture-independent digits.
            Assert.Equal(TimeUtils.StartUnixTimeMs.ToString(CultureInfo.InvariantCulture), InfraStateLogic.InstallId);
            Assert.Equal("1.2.0", infra.EarliestVersion.Value);
            Assert.Equal(InfraStateLogic.InstallId, common["install_id"]);
            Assert.Equal(0, common["run_num"]);
            installId = InfraStateLogic.InstallId;
        }

        using (HeadlessHost host = _runs.Start(version: "1.3.0"))
        {
            InfraState infra = new();
            InfraStateLogic.MarkRunStart(common);

            Assert.Equal(1, InfraStateLogic.CurrentRunNumber);
            Assert.Equal(2, infra.RunsSeen.Value);
            Assert.Equal(installId, InfraStateLogic.InstallId);
            // The host now reports 1.3.0, yet the version saved by the first run must stay.
            Assert.Equal("1.2.0", infra.EarliestVersion.Value);
            Assert.Equal(1, common["run_num"]);
        }

        Dictionary<string, object> stored = _runs.StoredEntries();
        Assert.Equal(2, stored["runs_seen"]);
        // The long is stored as text under a prefixed key, so it can be compared directly with the
        // id string.
        Assert.Equal(installId, stored["plovix_long_first_run_unix_time_ms"]);
    }

    [Fact]
    public void SessionsAreNumberedFromZeroAcrossRuns()
    {
        using (HeadlessHost host = _runs.Start())
        {
            InfraState infra = new();

            Assert.Equal(0, InfraStateLogic.SessionNumber);
            Assert.Equal(1, infra.SessionsSeen.Value);
            // A second read still gives 0 and leaves SessionsSeen at 1: reading the number does
            // not start another session.
            Assert.Equal(0, InfraStateLogic.SessionNumber);
            InfraStateLogic.AdvanceSessionNumber();
            Assert.Equal(1, InfraStateLogic.SessionNumber);
            Assert.Equal(2, infra.SessionsSeen.Value);
        }

        Assert.Equal(2, _runs.StoredEntries()["last_session_num"]);
        using (HeadlessHost host = _runs.Start())
        {
            InfraState infra = new();
            InfraStateLogic.AdvanceSessionNumber();

            // The stored count of 2 makes this run's opening session number 2; the advance moves
            // it to 3, and four sessions have then been seen.
            Assert.Equal(3, InfraStateLogic.SessionNumber);
            Assert.Equal(4, infra.SessionsSeen.Value);
        }
    }

    [Fact]
    public void RecordAndTransmitCountersEachHandOutTheStoredNumberAndMoveOn()
    {
        using (HeadlessHost host = _runs.Start())
        {
            _ = new InfraState();
            // Each call returns the stored number and then raises it. Two record calls give 0 and
            // 1, while the transmit counter is separate and still hands out 0.
            Assert.Equal(0, InfraStateLogic.GetRecordNumAndAdvance());
            Assert.Equal(1, InfraStateLogic.GetRecordNumAndAdvance());
            Assert.Equal(0, InfraStateLogic.GetTransmitNumAndAdvance());
        }

        using (HeadlessHost host = _runs.Start())
        {
            _ = new InfraState();
            Assert.Equal(2, InfraStateLogic.GetRecordNumAndAdvance());
            Assert.Equal(1, InfraStateLogic.GetTransmitNumAndAdvance());
        }
    }

    [Fact]
    public void BeaconTimingsStampTheRecordAndAddThisRunsTimesToTheTotals()
    {
        using HeadlessHost host = _runs.Start();
        InfraState infra = new();
        // Totals left by earlier play, with a first run exactly one day (86,400,000 ms) before
        // this start.
        infra.GameMs.Value = 1_000;
        infra.GameScreenMs.Value = 500;
        infra.FirstRunUnixTimeMs.Value = TimeUtils.StartUnixTimeMs - 86_400_000;
        long start = TimeUtils.StartUnixTimeMs;
        BeaconTimings first = new();

        // The arguments are the current time, the local time, the session start and the session's
        // screen time in seconds.
        InfraStateLogic.FillBeaconTimings(first, start + 60_000, new DateTime(2024, 3, 5, 7, 8, 9), start, 12.3459);

        Assert.Equal(start + 60_000, first.time_ms);
        Assert.Equal("07:08:09", first.local_time);
        Assert.Equal("2024-03-05", first.local_date);
        Assert.Equal(0, first.record_num);
        Assert.Equal(0, first.session_num);
        Assert.Equal(60_000, first.session_ms);
        Assert.Equal(61_000, first.game_ms);
        Assert.Equal(60_000, first.run_ms);
        Assert.Equal(86_460_000, first.record_age_ms);
        // 12.3459 s is cut to 12,345 ms, not rounded to 12,346; with the earlier 500 ms the total
        // becomes 12,845.
        Assert.Equal(12_345, first.session_screen_ms);
        Assert.Equal(12_845, first.game_screen_ms);

        BeaconTimings second = new();
        InfraStateLogic.FillBeaconTimings(second, start + 90_000, new DateTime(2024, 3, 5, 7, 8, 39), start, 20);

        Assert.Equal(1, second.record_num);
        // The session time is cumulative, so only the 30,000 ms since the first record may be
        // added: 61,000 + 30,000 = 91,000. Adding all 90,000 again would give 151,000.
        Assert.Equal(91_000, second.game_ms);
        Assert.Equal(20_500, second.game_screen_ms);
        Assert.Equal(91_000, infra.GameMs.Value);
        Assert.Equal(20_500, infra.GameScreenMs.Value);
    }

    [Fact]
    public void ANewSessionAddsToTheTotalsRatherThanStartingThemOver()
    {
        using HeadlessHost host = _runs.Start();
        InfraState infra = new();
        long start = TimeUtils.StartUnixTimeMs;
        InfraStateLogic.FillBeaconTimings(new BeaconTimings(), start + 600_000, DateTime.Now, start, 500);

        // The new session begins 2,400,000 ms after the last record. That gap counts in run_ms
        // (3,005,000) but not in game_ms (600,000 + 5,000).
        long newSessionStart = start + 3_000_000;
        // Has to precede the next fill, whose session times are smaller than the last ones: 5,000
        // ms against 600,000.
        InfraStateLogic.AdvanceSessionNumber();
        BeaconTimings record = new();
        InfraStateLogic.FillBeaconTimings(record, newSessionStart + 5_000, DateTime.Now, newSessionStart, 4);

        Assert.Equal(1, record.session_num);
        Assert.Equal(5_000, record.session_ms);
        Assert.Equal(605_000, record.game_ms);
        Assert.Equal(504_000, record.game_screen_ms);
        Assert.Equal(3_005_000, record.run_ms);
    }

    /// <summary>
    /// Bare holder for the values FillBeaconTimings sets through the interface; the two strings are
    /// null until then.
    /// </summary>
    private sealed class BeaconTimings : IBeaconTimings
    {
        public long time_ms { get; set; }

        public string? local_time { get; set; }

        public string? local_date { get; set; }

        public int record_num { get; set; }

        public int session_num { get; set; }

        public long session_ms { get; set; }

        public long game_ms { get; set; }

        public long run_ms { get; set; }

        public long record_age_ms { get; set; }

        public long session_screen_ms { get; set; }

        public long game_screen_ms { get; set; }
    }
}
