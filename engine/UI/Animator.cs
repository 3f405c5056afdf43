namespace Vantor;

/// <summary>
/// Named animation states defined in code, and triggers that lead to them. Entering a state stops the tween of the
/// state before it and calls the state's enter function, which may start a tween (or just set things and return
/// null); when that tween completes, the animator goes on to the state's next state, if it has one.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = [];
    private readonly Dictionary<string, string> _triggers = [];
    private Tween? _running;

    public string? CurrentState { get; private set; }

    /// <summary>Defines (or redefines) a state; <paramref name="next"/> follows when the state's tween completes.</summary>
    public void AddState(string name, Func<Tween?> enter, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(enter);
        _states[name] = new AnimatorState(enter, next);
    }

    /// <summary>Makes <see cref="SetTrigger"/> with <paramref name="trigger"/> enter <paramref name="stateName"/>.</summary>
    public void AddTrigger(string trigger, string stateName)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        _triggers[trigger] = stateName;
    }

    /// <summary>Enters the trigger's state now. An unknown trigger is logged as a warning and changes nothing.</summary>
    public void SetTrigger(string trigger)
    {
        if (_triggers.TryGetValue(trigger, out string? stateName))
        {
            Play(stateName);
        }
        else
        {
            Log.Warning($"The animator of '{GameObject.Name}' has no trigger '{trigger}'");
        }
    }

    /// <summary>Enters the state now, even when it is the current one. An unknown state is logged as a warning.</summary>
    public void Play(string stateName)
    {
        if (!_states.TryGetValue(stateName, out AnimatorState? state))
        {
            Log.Warning($"The animator of '{GameObject.Name}' has no state '{stateName}'");
            return;
        }

        StopRunning();
        CurrentState = stateName;
        Tween? tween = state.Enter();
        _running = tween;
        if (tween != null && state.Next is string next)
        {
            tween.Finished += () =>
            {
                if (_running == tween && !IsDestroyed)
                {
                    Play(next);
                }
            };
        }
    }

    protected internal override void OnDestroy() => StopRunning();

    private void StopRunning()
    {
        if (_running is { IsActive: true, Owner: null } running)
        {
            running.Kill();
        }

        _running = null;
    }

    private sealed record AnimatorState(Func<Tween?> Enter, string? Next);
}
