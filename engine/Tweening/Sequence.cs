namespace Vantor;

/// <summary>
/// A timeline of tweens and callbacks. It is built right after it is made, before it first plays: once it has
/// started it cannot be changed. Entries that start at the same time run in the order they were added.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];

    public Sequence()
        : base(0)
    {
    }

    /// <summary>Puts the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Puts the tween at a time of the timeline, alongside whatever else plays then.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureBuildable();
        CheckedSeconds(atSeconds, nameof(atSeconds));
        if (tween == this || tween.Owner != null || tween.HasStarted || !tween.IsActive)
        {
            throw new ArgumentException("Only a fresh tween that is in no sequence can join one", nameof(tween));
        }

        TweenDriver.Remove(tween);
        tween.Owner = this;
        Add(new Entry(atSeconds, tween, null));
        Duration = Math.Max(Duration, atSeconds + tween.Duration);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureBuildable();
        CheckedSeconds(atSeconds, nameof(atSeconds));
        Add(new Entry(atSeconds, null, callback));
        Duration = Math.Max(Duration, atSeconds);
        return this;
    }

    /// <summary>Lengthens the timeline by a pause.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureBuildable();
        Duration += CheckedSeconds(seconds, nameof(seconds));
        return this;
    }

    private protected override void Evaluate(double time)
    {
        foreach (Entry entry in _entries)
        {
            if (time < entry.At)
            {
                break;
            }

            if (entry.Tween is { IsActive: true } tween)
            {
                tween.MoveTo(time - entry.At);
            }
            else if (entry.Callback != null && !entry.Called)
            {
                entry.Called = true;
                try
                {
                    entry.Callback();
                }
                catch (Exception e)
                {
                    Run.Current.Survive(e);
                }
            }
        }
    }

    private protected override void OnKilled()
    {
        foreach (Entry entry in _entries)
        {
            if (entry.Tween is { IsActive: true } tween)
            {
                tween.MarkKilled();
            }
        }
    }

    // Kept in time order; an entry goes after those already at its time.
    private void Add(Entry entry)
    {
        int index = _entries.FindLastIndex(e => e.At <= entry.At) + 1;
        _entries.Insert(index, entry);
    }

    private void EnsureBuildable()
    {
        if (HasStarted || !IsActive || Owner != null)
        {
            throw new InvalidOperationException("A sequence can only be changed before it starts and while it is in no other sequence");
        }
    }

    private sealed class Entry(float at, Tween? tween, Action? callback)
    {
        public float At { get; } = at;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public bool Called { get; set; }
    }
}
