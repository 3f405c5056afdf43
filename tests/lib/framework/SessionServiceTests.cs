/*
 * Checks how SessionService opens sessions, decides on return whether to start another, and counts
 * time on screen. Most tests use their own instance and call its lifecycle methods by hand, with
 * Host.Step moving the clock between them. The constructor records the three session events in
 * _raised, and tests clear that list after Create when only later events matter. Session numbers
 * come from InfraStateLogic and tracked events from the run's log.
 */
namespace Plovix.Plovlib.Tests;

public sealed class SessionServiceTests : IDisposable
{
    private TelemetryRun _run = new();
    private readonly SessionService _session = new();
    private readonly List<string> _raised = [];

    public SessionServiceTests()
    {
        _session.OnSessionStarted += () => _raised.Add("started");
        _session.OnSessionActivated += () => _raised.Add("activated");
        _session.OnSessionDeactivated += () => _raised.Add("deactivated");
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(0, new[] { "app.first_open", "app.open", "app.session_start" })]
    [InlineData(3, new[] { "app.open", "app.session_start" })]
    public void CreationOpensTheAppAndTheFirstSession_AndTheInstallsFirstRunSaysSo(int runsBefore, string[] expected)
    {
        // The count has to be set before MarkRunStart, and both must come before Create, which
        // adds app.first_open only on the install's first run.
        _run.Infra.RunsSeen.Value = runsBefore;
        InfraStateLogic.MarkRunStart(new Dictionary<string, object>());

        _session.Create();

        Assert.Equal(expected, Tracked("app."));
        // On creation activation comes before the start, whereas a return that opens a session
        // raises "started" first.
        Assert.Equal(["activated", "started"], _raised);
        // The first session is dated from the start of the run, not from the call to Create.
        Assert.Equal(TimeUtils.StartUnixTimeMs, _session.SessionStartUnixTimeMs);
    }

    /// <summary>
    /// The cases lie one minute either side of the 30-minute limit, for both ways of leaving.
    /// </summary>
    [Theory]
    [InlineData(false, 29, false)]
    [InlineData(false, 31, true)]
    [InlineData(true, 29, false)]
    [InlineData(true, 31, true)]
    public void ComingBackAfterMoreThanHalfAnHourStartsTheNextSession(bool byPausing, int minutesAway, bool newSession)
    {
        _session.Create();
        int sessionBefore = InfraStateLogic.SessionNumber;
        _raised.Clear();

        Leave(byPausing);
        _run.Host.Step(minutesAway * 60);
        // Taken after the absence and before the return, because a new session must start at the
        // moment of coming back, not of leaving.
        long backAt = TimeUtils.UnixTimeMs;
        Return(byPausing);

        Assert.Equal(sessionBefore + (newSession ? 1 : 0), InfraStateLogic.SessionNumber);
        // The count includes the session start from Create, so a short absence leaves it at 1.
        Assert.Equal(newSession ? 2 : 1, Tracked("app.session_start").Count);
        Assert.Equal(newSession ? ["deactivated", "started", "activated"] : ["deactivated", "activated"], _raised);
        Assert.Equal(newSession ? backAt : TimeUtils.StartUnixTimeMs, _session.SessionStartUnixTimeMs);
    }

    [Fact]
    public void RepeatedLossesOfFocusOrPausingDeactivateOnce_AndComingBackActivatesOnce()
    {
        _session.Create();
        _raised.Clear();

        // Losing focus and pausing count as one absence, so the later calls of the same kind raise
        // nothing more.
        _session.FocusChanged(false);
        _session.FocusChanged(false);
        _session.PauseChanged(true);
        _session.PauseChanged(true);
        _session.FocusChanged(true);
        _session.FocusChanged(true);
        _session.PauseChanged(false);

        Assert.Equal(["deactivated", "activated"], _raised);
    }

    [Fact]
    public void TheTimeAwayCountsFromTheFirstWayOfLeaving()
    {
        _session.Create();
        int sessionBefore = InfraStateLogic.SessionNumber;

        _session.FocusChanged(false);
        _run.Host.Step(20 * 60);
        // Pausing must not restart the count. From the loss of focus the absence is 20 + 15 = 35
        // minutes, over the limit; from the pause it would be only 15.
        _session.PauseChanged(true);
        _run.Host.Step(15 * 60);
        // Resuming ends the absence by itself, although focus was lost and never reported back.
        _session.PauseChanged(false);

        Assert.Equal(sessionBefore + 1, InfraStateLogic.SessionNumber);
    }

    [Fact]
    public void ALaterRunHasAServiceOfItsOwn_StartingInTheForegroundWithTheRunsOwnSession()
    {
        // The earlier run began a second session and ended in the background.
        SessionService earlier = SessionService.Instance;
        earlier.Create();
        earlier.FocusChanged(false);
        _run.Host.Step(31 * 60);
        earlier.FocusChanged(true);
        earlier.FocusChanged(false);
        // Leaves the earlier service inactive and in its second session, which is the state that
        // must not reach the next run.
        earlier.PauseChanged(true);
        _run.Dispose();

        _run = new TelemetryRun();
        // Asked for after the new run has begun, since the shared instance belongs to a run. This
        // one lacks the constructor's handlers, so they are added here.
        SessionService later = SessionService.Instance;
        later.OnSessionActivated += () => _raised.Add("activated");
        later.OnSessionDeactivated += () => _raised.Add("deactivated");
        later.Create();
        _raised.Clear();
        // Were the service still marked as away, this call would raise nothing and "deactivated"
        // would be missing from the front of the list.
        later.FocusChanged(false);
        later.FocusChanged(true);
        later.PauseChanged(true);

        Assert.NotSame(earlier, later);
        Assert.Equal(["deactivated", "activated", "deactivated"], _raised);
        Assert.Equal(TimeUtils.StartUnixTimeMs, later.SessionStartUnixTimeMs);
        Assert.Equal(0, InfraStateLogic.SessionNumber);
    }

    [Fact]
    public void ScreenTimeCountsOnlyTheForeground_OverTheRunAndWithinTheSession()
    {
        Assert.Equal(0, _session.ScreenMs);
        _session.Create();

        _run.Host.Step(10);
        _session.FocusChanged(false);
        _run.Host.Step(5 * 60);
        _session.FocusChanged(true);
        _run.Host.Step(4);
        // Both figures are in seconds: 10 before leaving and 4 after coming back. The five minutes
        // away are left out, and being under half an hour they keep the session going.
        Assert.Equal(14, _session.ScreenMs, 0.01);
        Assert.Equal(14, _session.SessionScreenSeconds, 0.01);

        _session.PauseChanged(true);
        _run.Host.Step(31 * 60);
        _session.PauseChanged(false);
        _run.Host.Step(3);
        // The run's total goes on to 14 + 3 = 17, while 31 minutes away opened a new session whose
        // own time is just the 3.
        Assert.Equal(17, _session.ScreenMs, 0.01);
        Assert.Equal(3, _session.SessionScreenSeconds, 0.01);
    }

    private void Leave(bool byPausing)
    {
        if (byPausing)
        {
            _session.PauseChanged(true);
        }
        else
        {
            _session.FocusChanged(false);
        }
    }

    private void Return(bool byPausing)
    {
        if (byPausing)
        {
            _session.PauseChanged(false);
        }
        else
        {
            _session.FocusChanged(true);
        }
    }

    // The events tracked so far whose names start with the prefix, in order.
    private List<string> Tracked(string prefix)
    {
        return [.. _run.Log.LinesContaining("] " + prefix).Select(static l => l.Message.Split("] ")[1].Split(' ')[0])];
    }
}
