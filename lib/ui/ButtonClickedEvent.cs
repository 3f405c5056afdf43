namespace Plovix.Plovlib;

/// <summary>The handlers an <see cref="AnimatedButton"/> calls when it is clicked, in the order they were added.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _handlers = [];

    public int Count => _handlers.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public void RemoveListener(Action handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Calls every handler; a failing one does not keep the others from running, and the first failure is thrown after.</summary>
    public void Invoke()
    {
        List<Exception>? failures = null;
        foreach (Action handler in _handlers.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                (failures ??= []).Add(e);
            }
        }

        if (failures != null)
        {
            throw failures.Count == 1 ? failures[0] : new AggregateException(failures);
        }
    }
}
