namespace Plovix.Plovlib;

/// <summary>Game time: real time since the timer started, with the paused stretches taken out.</summary>
[MainThreadOnly]
public sealed class GameTimer
{
    private float _lastUnpausedTime;
    private float _gameTimeUntilLastPause;

    public GameTimer(bool isPaused = false)
    {
        Reset();
        IsPaused = isPaused;
    }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds of game time.</summary>
    public float GameTime => IsPaused ? _gameTimeUntilLastPause : _gameTimeUntilLastPause + (TimeUtils.RealtimeSinceStartup - _lastUnpausedTime);

    /// <summary>Starts again from 0; a paused timer stays paused.</summary>
    public void Reset()
    {
        _lastUnpausedTime = TimeUtils.RealtimeSinceStartup;
        _gameTimeUntilLastPause = 0;
    }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        _gameTimeUntilLastPause += TimeUtils.RealtimeSinceStartup - _lastUnpausedTime;
        IsPaused = true;
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        _lastUnpausedTime = TimeUtils.RealtimeSinceStartup;
    }
}
