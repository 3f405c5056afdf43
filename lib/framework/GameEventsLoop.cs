using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The one queue for what must not overlap on screen or in time: popups and queued operations run one at a time in
/// the order they were queued, and an event that waits longer than its relevance timeout is dropped. Popups are
/// queued through the window system's additions to this loop.
/// </summary>
[MainThreadOnly]
public sealed class GameEventsLoop : SingletonDontDestroy<GameEventsLoop>
{
    private List<GameEvent> _gameEvents = [];
    private GameEvent? _activeEvent;
    private Task? _running;

    /// <summary>The event most recently taken from the queue, also after it has ended.</summary>
    public GameEvent? ActiveEvent => _activeEvent;

    /// <summary>Events waiting their turn, first to run first.</summary>
    public int QueuedCount => _gameEvents.Count;

    public GameEvent<T> EnqueueOperationWithResult<T>(string name, Func<Task<T>> asyncOp, float relevanceTimeout = -1)
    {
        var gameEvent = new GameEvent<T>(name, asyncOp, relevanceTimeout);
        _gameEvents.Add(gameEvent);
        return gameEvent;
    }

    public GameEvent<object> EnqueueOperation(string name, Func<Task> asyncOp, float relevanceTimeout = -1)
    {
        ArgumentNullException.ThrowIfNull(asyncOp);
        return EnqueueOperationWithResult<object>(name, async () =>
        {
            await asyncOp();
            return null!;
        }, relevanceTimeout);
    }

    protected override void SingletonAwake()
    {
        _gameEvents = [];
    }

    // Drops the waiting events that are no longer relevant, latest first, then keeps one event running: the next
    // starts in the frame the one before it has ended (at once when it ended without waiting).
    protected override void Update()
    {
        for (int i = _gameEvents.Count - 1; i >= 0; i--)
        {
            GameEvent gameEvent = _gameEvents[i];
            if (gameEvent.IsRelevanceTimedOut)
            {
                DebugX.LogWarning("Game Event '" + gameEvent.Name + "' timed out");
                gameEvent.MarkTimeout();
                _gameEvents.RemoveAt(i);
            }
        }

        // An event's failure stays in the event: its task always completes.
        while ((_running == null || _running.IsCompleted) && _gameEvents.Count > 0)
        {
            GameEvent next = _gameEvents[0];
            _gameEvents.RemoveAt(0);
            _activeEvent = next;
            _running = next.Execute();
        }
    }
}
