using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The base of every window the <see cref="UISystem"/> opens: it reports the screen's opening and closing, can pause
/// the game while it is open, and closes itself with a value its opener receives.
/// </summary>
[MainThreadOnly]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's event names")]
public class PopupWindow : Component
{
    public bool IsWorldSpace;
    public bool Fullscreen;
    public FixedWindowType FixedType;

    private GameClock.PauseSection? _pause;
    private bool _closing;

    public event Action? onOpen;

    public event Action? onCloseBegin;

    /// <summary>Raised when the window has faded out, just before it is destroyed.</summary>
    public event Action? onCloseEnd;

    /// <summary>The value the window closed with; null until it closes.</summary>
    public object? ReturnValue { get; private set; }

    /// <summary>What the window was opened with.</summary>
    public object? Param { get; private set; }

    /// <summary>Whether the back button (Escape on the desktop) closes the window, with <see cref="BackResult"/>.</summary>
    public virtual bool ClosesOnBack => false;

    /// <summary>The value the window closes with when the back button closes it: its cancel result.</summary>
    public virtual object? BackResult => null;

    /// <summary>Closing has begun; a window closes once.</summary>
    public bool IsClosing => _closing;

    /// <summary>Keeps the parameter and lets the window prepare, while it is still invisible.</summary>
    public void Init(object? param)
    {
        Param = param;
        OnOpened();
    }

    /// <summary>
    /// Fades the window out with its value and destroys it. A second call while it closes does nothing: closing
    /// twice would take the window under it off the stack too.
    /// </summary>
    public async Task Close(object? returnValue)
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        string name = GetType().Name;
        PlovixAnalytics.ScreenClose(name);
        ReturnValue = returnValue;
        onCloseBegin?.Invoke();
        UISystem system = UISystem.instance ?? throw new InvalidOperationException($"Window '{name}' closes with no window system in the scene");

        // A window still fading in is not on the stack yet: closing it now would take the window under it off.
        while (system.IsOpening(GameObject))
        {
            await Frame.NextUpdateStep();
        }

        if (system.currentPopups.Contains(GameObject))
        {
            await system.ClosePopup();
        }

        _pause?.Dispose();
        _pause = null;
        onCloseEnd?.Invoke();
        GameObject.Destroy(GameObject);
    }

    public Task Close() => Close(null);

    /// <summary>Starts closing without a value, for buttons; a failure reaches the main thread's report of errors.</summary>
    public void CloseNoAsync() => RoutineErrors.Report(Close(null));

    /// <summary>Starts closing with a value, for buttons.</summary>
    public void CloseNoAsync(object? returnValue) => RoutineErrors.Report(Close(returnValue));

    /// <summary>Called as soon as the window exists, before it is shown; <see cref="Param"/> is set.</summary>
    public virtual void OnOpened()
    {
    }

    public virtual bool ShouldPauseGame() => false;

    protected override void Start()
    {
        if (ShouldPauseGame())
        {
            GameClock clock = GameClock.instance ?? throw new InvalidOperationException($"Window '{GetType().Name}' pauses the game, but there is no game clock");
            _pause = clock.Pause();
        }

        onOpen?.Invoke();
        PlovixAnalytics.ScreenOpen(GetType().Name);
    }
}
