using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Sessions of play: a session goes on until the player comes back after more than 30 minutes away. Also keeps the
/// time the app spends in the foreground, which the telemetry records carry.
/// </summary>
[MainThreadOnly]
public sealed class SessionService : ServiceBase, IBeaconSession, ISessionStarts
{
    private const long NewSessionAfterMs = 1_800_000;

    private static readonly RunScoped<SessionService> _instance = new(static () => new SessionService());

    // -1 while the session is active.
    private long _lastInactiveUnixTimeMs = -1;

    // -1 until first asked.
    private long _sessionStartUnixTimeMs = -1;

    private bool _isFocused = true;
    private bool _isPaused;
    private GameTimer? _screenTimer;

    // The screen timer counts over the whole run; what it showed when the current session began is taken off it
    // for the session's own screen time.
    private float _screenSecondsAtSessionStart;

    public event Action? OnSessionStarted;

    public event Action? OnSessionActivated;

    public event Action? OnSessionDeactivated;

    /// <summary>The run's service, made on first use in the run.</summary>
    public static SessionService Instance => _instance.Value;

    /// <summary>When the current session began, in Unix milliseconds: the application's start for the first session.</summary>
    public long SessionStartUnixTimeMs
    {
        get
        {
            if (_sessionStartUnixTimeMs == -1)
            {
                _sessionStartUnixTimeMs = TimeUtils.StartUnixTimeMs;
            }

            return _sessionStartUnixTimeMs;
        }
    }

    /// <summary>Seconds (despite the name) in the foreground over the whole run; 0 before the service is created.</summary>
    public float ScreenMs => _screenTimer?.GameTime ?? 0;

    /// <summary>Seconds in the foreground since the current session began.</summary>
    public float SessionScreenSeconds => ScreenMs - _screenSecondsAtSessionStart;

    public override void Create()
    {
        _screenTimer = new GameTimer();
        _lastInactiveUnixTimeMs = TimeUtils.UnixTimeMs;
        MarkActive();
        if (InfraStateLogic.CurrentRunNumber == 0)
        {
            PlovixAnalytics.App_FirstOpen();
        }

        PlovixAnalytics.App_Open();
        StartNewSession();
    }

    public override void FocusChanged(bool hasFocus)
    {
        if (hasFocus == _isFocused)
        {
            return;
        }

        _isFocused = hasFocus;
        if (hasFocus)
        {
            MarkActive();
        }
        else
        {
            MarkInactive();
        }
    }

    public override void PauseChanged(bool pauseStatus)
    {
        if (pauseStatus == _isPaused)
        {
            return;
        }

        _isPaused = pauseStatus;
        if (pauseStatus)
        {
            MarkInactive();
        }
        else
        {
            MarkActive();
        }
    }

    private void StartNewSession()
    {
        PlovixAnalytics.Session_Start(KochavaService.Instance?.GetAttribution());
        OnSessionStarted?.Invoke();
    }

    private void MarkActive()
    {
        if (_lastInactiveUnixTimeMs == -1)
        {
            return;
        }

        _screenTimer?.Resume();
        long now = TimeUtils.UnixTimeMs;
        if (now - _lastInactiveUnixTimeMs > NewSessionAfterMs)
        {
            _sessionStartUnixTimeMs = now;
            _screenSecondsAtSessionStart = ScreenMs;
            InfraStateLogic.AdvanceSessionNumber();
            StartNewSession();
        }

        _lastInactiveUnixTimeMs = -1;
        OnSessionActivated?.Invoke();
    }

    private void MarkInactive()
    {
        _screenTimer?.Pause();

        // Losing focus and pausing both make the session inactive; the time away counts from the first of them.
        if (_lastInactiveUnixTimeMs != -1)
        {
            return;
        }

        _lastInactiveUnixTimeMs = TimeUtils.UnixTimeMs;
        OnSessionDeactivated?.Invoke();
    }
}
