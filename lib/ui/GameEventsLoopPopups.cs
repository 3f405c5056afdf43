/*
 * Wraps opening a window and waiting for its close in one queued operation, which ends when the
 * window's handle reports the close and fails when the window does not open.
 */
namespace Plovix.Plovlib;

/// <summary>Popups queued in the <see cref="GameEventsLoop"/>: each opens when its turn comes and holds the queue until it closes.</summary>
[MainThreadOnly]
public static class GameEventsLoopPopups
{
    public static GameEvent<object> EnqueuePopup<TWindow>(this GameEventsLoop loop, Func<object?>? paramGetter = null, float relevanceTimeout = -1)
        where TWindow : PopupWindow
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.EnqueueOperation(typeof(TWindow).Name, async () => await Open<TWindow>(paramGetter).WaitForClose(), relevanceTimeout);
    }

    public static GameEvent<TResult> EnqueuePopupWithResult<TWindow, TResult>(this GameEventsLoop loop, Func<object?>? paramGetter = null, float relevanceTimeout = -1)
        where TWindow : PopupWindow
    {
        ArgumentNullException.ThrowIfNull(loop);
        // A window closing with a value that does not cast to TResult fails the operation; null
        // passes only where TResult can hold it.
        return loop.EnqueueOperationWithResult(typeof(TWindow).Name, () => Open<TWindow>(paramGetter).WaitForClose<TResult>(), relevanceTimeout);
    }

    private static UISystem.WindowHandle Open<TWindow>(Func<object?>? paramGetter)
        where TWindow : PopupWindow
    {
        // Runs inside the queued operation, not at enqueue time, so the window gets the parameter
        // as it stands when it opens.
        object? param = paramGetter?.Invoke();
        UISystem system = UISystem.instance ?? throw new InvalidOperationException($"Popup '{typeof(TWindow).Name}' is queued with no window system in the scene");
        return system.OpenPopup<TWindow>(null, true, param);
    }
}
