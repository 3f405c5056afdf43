using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The one game-wide measure of game time: real time without the pauses. Popups that ask for it pause the game
/// (requests nest and count), and so does the app going to the background; the sequences registered here pause and
/// play with the requests, and the waits here are measured in game time.
/// </summary>
[MainThreadOnly]
public sealed class GameClock : SingletonDontDestroy<GameClock>
{
    // Game time at or within this of 0 needs no waiting.
    private const float NoDelay = 1e-7f;

    private readonly List<Sequence> _sequences = [];
    private GameTimer _gameTimer = new();
    private int _activePauseRequests;
    private SessionService? _session;
    private bool _sessionInactive;

    public float GameTime => _gameTimer.GameTime;

    public bool IsPaused => _gameTimer.IsPaused;

    /// <summary>
    /// With <paramref name="activate"/> false changes nothing and returns a section that does nothing. Otherwise adds
    /// a pause request, pausing the game on the first one; dispose the section to take it back.
    /// </summary>
    public PauseSection Pause(bool activate = true)
    {
        if (!activate)
        {
            return new PauseSection(this, active: false);
        }

        if (_activePauseRequests == 0)
        {
            DebugX.Log("Game Paused");
            _gameTimer.Pause();
            foreach (Sequence sequence in _sequences)
            {
                sequence.Pause();
            }
        }

        _activePauseRequests++;
        return new PauseSection(this, active: true);
    }

    /// <summary>Takes back one pause request; the last one resumes the game.</summary>
    public void Resume()
    {
        _activePauseRequests--;
        if (_activePauseRequests != 0)
        {
            return;
        }

        DebugX.Log("Game Resumed");
        if (!_sessionInactive)
        {
            _gameTimer.Resume();
        }

        foreach (Sequence sequence in _sequences)
        {
            sequence.Play();
        }
    }

    /// <summary>A new empty sequence that pauses with the game.</summary>
    public Sequence CreatePausableSequence()
    {
        var sequence = new Sequence();
        AddActiveSequence(sequence);
        return sequence;
    }

    /// <summary>Registers a sequence to pause with the game; one registered while the game is paused waits for it.</summary>
    public void AddActiveSequence(Sequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        _sequences.Add(sequence);
        if (_activePauseRequests > 0)
        {
            sequence.Pause();
        }
    }

    public void RemoveActiveSequence(Sequence sequence) => _sequences.Remove(sequence);

    /// <summary>Waits for the sequence to complete, then unregisters it; a killed sequence cancels the wait and is unregistered too.</summary>
    public async Task WaitForSequenceCompletion(Sequence seq)
    {
        ArgumentNullException.ThrowIfNull(seq);
        try
        {
            await seq.WaitForCompletion();
        }
        finally
        {
            RemoveActiveSequence(seq);
        }
    }

    /// <summary>Completes at the first update step in which the game is running.</summary>
    public Task WaitUntilResumed() => AsyncUtils.YieldingLoopWhile(_ => _gameTimer.IsPaused);

    /// <summary>Waits <paramref name="delaySec"/> seconds of game time, checking at each update step.</summary>
    public Task DelayGameTimeSec(float delaySec)
    {
        if (MathF.Abs(delaySec) <= NoDelay)
        {
            return Task.CompletedTask;
        }

        float end = GameTime + delaySec;
        return AsyncUtils.YieldingLoopWhile(_ => GameTime < end);
    }

    protected override void SingletonAwake()
    {
        _gameTimer = new GameTimer();
        _session = SessionService.Instance;
        _session.OnSessionDeactivated += OnSessionDeactivated;
        _session.OnSessionActivated += OnSessionActivated;
    }

    protected override void OnDestroy()
    {
        if (_session != null)
        {
            _session.OnSessionDeactivated -= OnSessionDeactivated;
            _session.OnSessionActivated -= OnSessionActivated;
        }
    }

    private void OnSessionDeactivated()
    {
        _sessionInactive = true;
        _gameTimer.Pause();
    }

    // Coming back to the app does not end the pause of a popup that is still open, nor does closing it in the
    // background start the time.
    private void OnSessionActivated()
    {
        _sessionInactive = false;
        if (_activePauseRequests <= 0)
        {
            _gameTimer.Resume();
        }
    }

    /// <summary>A pause request taken back when disposed, once.</summary>
    public sealed class PauseSection : IDisposable
    {
        private readonly GameClock _clock;
        private bool _active;

        internal PauseSection(GameClock clock, bool active)
        {
            _clock = clock;
            _active = active;
        }

        public void Dispose()
        {
            if (_active)
            {
                _active = false;
                _clock.Resume();
            }
        }
    }
}
