namespace Vantor;

/// <summary>
/// Moves every playing tween on once per frame, at the update step, through the frame loop's next-update wait. It
/// waits only while there are tweens, and code awaiting a tween's completion resumes in the same update step.
/// </summary>
internal static class TweenDriver
{
    private static readonly RunScoped<DriverState> _run = new(static () => new DriverState());

    internal static void Add(Tween tween)
    {
        if (MainThreadContext.Running is not { IsOnMainThread: true })
        {
            throw new InvalidOperationException("Tweens are made on the main thread of a running engine");
        }

        DriverState state = _run.Value;
        state.Tweens.Add(tween);
        if (!state.IsWaiting)
        {
            WaitForNextUpdate(state);
        }
    }

    internal static void Remove(Tween tween) => _run.Value.Tweens.Remove(tween);

    private static void WaitForNextUpdate(DriverState state)
    {
        state.IsWaiting = true;

        // Called inside the frame loop's check of due waits, on the main thread, ahead of the work queued for the
        // update step; so code awaiting a tween resumes in the frame the tween ended. The callback is the state's
        // own, so waiting allocates nothing.
        Frame.Scheduler.ContinueAtNextUpdate(state.OnNextUpdate);
    }

    private static void OnNextUpdate(DriverState state)
    {
        if (MainThreadContext.Running == null || !ReferenceEquals(state, _run.Value))
        {
            return;
        }

        state.IsWaiting = false;

        // A tween's tick may start or kill tweens: the ones playing now are ticked from a copy kept for the purpose.
        state.Ticking.AddRange(state.Tweens);
        foreach (Tween tween in state.Ticking)
        {
            // A tween whose value cannot be read or set would fail every frame: it is logged and stopped, and the
            // others play on.
            try
            {
                tween.Tick();
            }
            catch (Exception e)
            {
                Run.Current.Survive(e);
                tween.MarkKilled();
            }

            if (!tween.IsActive)
            {
                state.Tweens.Remove(tween);
            }
        }

        state.Ticking.Clear();
        if (state.Tweens.Count > 0 && !state.IsWaiting)
        {
            WaitForNextUpdate(state);
        }
    }

    private sealed class DriverState
    {
        public DriverState() => OnNextUpdate = () => TweenDriver.OnNextUpdate(this);

        public List<Tween> Tweens { get; } = [];

        public List<Tween> Ticking { get; } = [];

        public Action OnNextUpdate { get; }

        public bool IsWaiting { get; set; }
    }
}
