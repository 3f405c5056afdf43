namespace Vantor;

/// <summary>A sent <see cref="WebRequest"/>: done once its outcome has arrived on the main thread.</summary>
public sealed class WebRequestOperation
{
    private readonly Lock _lock = new();
    private Action<WebRequestOperation>? _completed;
    private bool _isDone;

    internal WebRequestOperation(WebRequest request)
    {
        Request = request;
    }

    public WebRequest Request { get; }

    public bool IsDone
    {
        get
        {
            lock (_lock)
            {
                return _isDone;
            }
        }
    }

    /// <summary>Raised once, on the main thread, when the request is done. A handler added after that runs at once.</summary>
    public event Action<WebRequestOperation> Completed
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_lock)
            {
                if (!_isDone)
                {
                    _completed += value;
                    return;
                }
            }

            value(this);
        }
        remove
        {
            lock (_lock)
            {
                _completed -= value;
            }
        }
    }

    internal void Complete()
    {
        Action<WebRequestOperation>? completed;
        lock (_lock)
        {
            _isDone = true;
            completed = _completed;
            _completed = null;
        }

        completed?.Invoke(this);
    }
}
