namespace Plovix.Plovlib;

/// <summary>
/// Makes the writes and deletions of one file take turns and keeps the result that of the latest call: a background
/// save that finishes late must not put back older content over a newer save or a deletion.
/// </summary>
[ThreadSafe]
internal sealed class FileTurns
{
    private readonly Lock _lock = new();
    private long _lastTicket;
    private long _appliedTicket;

    /// <summary>Numbers a change in call order; take it when the change is asked for, not when it is carried out.</summary>
    public long TakeTicket() => Interlocked.Increment(ref _lastTicket);

    /// <summary>Makes the change unless one asked for later has already been made.</summary>
    public void Apply(long ticket, Action change)
    {
        lock (_lock)
        {
            if (ticket < _appliedTicket)
            {
                return;
            }

            change();
            _appliedTicket = ticket;
        }
    }
}
