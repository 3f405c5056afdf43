using System.Numerics;

namespace Vantor;

/// <summary>
/// Something that changes over time: a <see cref="Tweener"/> of one value or a <see cref="Sequence"/> of others.
/// Tweens are made on the main thread and play at once: from the frame after they are made, each update step moves
/// them on by the frame's game time, or its real time with <see cref="TweenSettings.SetUpdate{T}"/>. A tween put into
/// a sequence is played by the sequence instead.
/// </summary>
public abstract class Tween
{
    private readonly int _madeInFrame = Time.FrameCount;
    private double _position;
    private Action? _onComplete;
    private TaskCompletionSource? _completion;

    private protected Tween(float duration)
    {
        Duration = CheckedSeconds(duration, nameof(duration));
        TweenDriver.Add(this);
    }

    /// <summary>Length in seconds; a sequence grows as it is given more.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds played so far.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Moved on by real time, so it plays on at time scale 0.</summary>
    public bool IsRealtime { get; internal set; }

    /// <summary>Not paused. A tween plays from the moment it is made.</summary>
    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    internal Sequence? Owner { get; set; }

    /// <summary>It has been moved at least once, so its start values are taken.</summary>
    internal bool HasStarted { get; private set; }

    /// <summary>Called after the completion callback, for the engine's own followers (the animator).</summary>
    internal event Action? Finished;

    /// <summary>A tween of a value read by <paramref name="getter"/> when the tween starts, towards <paramref name="endValue"/>.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new Tweener(duration, () =>
        {
            float from = getter();
            return p => setter(from + ((endValue - from) * p));
        });
    }

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new Tweener(duration, () =>
        {
            Vector3 from = getter();
            return p => setter(Vector3.Lerp(from, endValue, p));
        });
    }

    public void Pause()
    {
        EnsureNotNested(nameof(Pause));
        IsPlaying = false;
    }

    public void Play()
    {
        EnsureNotNested(nameof(Play));
        IsPlaying = true;
    }

    /// <summary>Stops the tween where it is, without its completion callback; its completion task is cancelled.</summary>
    public void Kill()
    {
        EnsureNotNested(nameof(Kill));
        if (IsActive)
        {
            MarkKilled();
            TweenDriver.Remove(this);
        }
    }

    /// <summary>
    /// A frame-loop task that ends when the tween completes, or is cancelled when it is killed first. Awaited on the
    /// main thread, the code after it runs at the update step in which the tween completed.
    /// </summary>
    public Task WaitForCompletion()
    {
        if (IsComplete)
        {
            return Task.CompletedTask;
        }

        _completion ??= new TaskCompletionSource();
        if (IsKilled)
        {
            _completion.TrySetCanceled();
        }

        return _completion.Task;
    }

    internal void SetOnComplete(Action? callback) => _onComplete = callback;

    internal void SetRealtime(bool realtime)
    {
        EnsureNotNested("SetUpdate");
        IsRealtime = realtime;
    }

    /// <summary>Called by the driver once per frame for a tween that is not in a sequence.</summary>
    internal void Tick()
    {
        if (!IsActive || !IsPlaying || Time.FrameCount == _madeInFrame)
        {
            return;
        }

        float delta = IsRealtime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (delta > 0 || !HasStarted)
        {
            MoveTo(_position + delta);
        }
    }

    /// <summary>Sets the tween to a time on its own timeline, completing it at the end.</summary>
    internal void MoveTo(double time)
    {
        HasStarted = true;
        _position = Math.Min(time, Duration);
        Evaluate(_position);
        if (_position >= Duration && IsActive)
        {
            Complete();
        }
    }

    internal void MarkKilled()
    {
        IsKilled = true;
        _completion?.TrySetCanceled();
        OnKilled();
    }

    private protected static float CheckedSeconds(float seconds, string name)
    {
        return float.IsFinite(seconds) && seconds >= 0
            ? seconds
            : throw new ArgumentOutOfRangeException(name, seconds, "Seconds must be a finite number of at least 0");
    }

    private protected abstract void Evaluate(double time);

    private protected virtual void OnKilled()
    {
    }

    private protected void EnsureNotNested(string operation)
    {
        if (Owner != null)
        {
            throw new InvalidOperationException($"{operation} cannot be used on a tween inside a sequence; use it on the sequence");
        }
    }

    private void Complete()
    {
        IsComplete = true;
        Notify(_onComplete);
        Notify(Finished);
        _completion?.TrySetResult();
    }

    // A failing callback is logged, like a failing component step, so the tween still ends and its task completes.
    private static void Notify(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Run.Current.Survive(e);
        }
    }
}
