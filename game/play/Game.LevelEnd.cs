using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>
/// The end-of-level panel: a window queued through the events loop at a win or a loss, and dismissed when the
/// player leaves the level's end (a level change, a restart, an undo, another window). Unlike other windows it
/// leaves the level shortcuts to the player: they act as the panel's buttons do.
/// </summary>
public sealed partial class Game
{
    private LevelEnd? _levelEnd;

    // Showings whose window may still be among the open windows: a dismissed one until its window has closed.
    private readonly List<LevelEnd> _levelEndsInWindows = [];

    /// <summary>The end-of-level panel while it is shown; null while none is.</summary>
    public LevelCompletePanel? levelCompleteCanvas => _levelEnd is { IsShown: true } end ? end.Window : null;

    // While a window other than the end-of-level panel, or the admin panel, is open it takes the input: no keys
    // reach the board or the level shortcuts.
    private bool IsWindowOpen
    {
        get
        {
            int panels = _levelEndsInWindows.Count(static end => end.Counted);
            return (UISystem.instance?.windowCount ?? 0) > panels || AdminCanvas.instance is { IsMainPanelActive: true };
        }
    }

    // Replaces the panel shown, if any, with this one, queued behind any window already waiting.
    private void ShowLevelEnd(LevelEnd end)
    {
        DismissLevelEnd();
        GameEventsLoop events = GameEventsLoop.instance ?? throw new InvalidOperationException("There is no events loop to show the end of the level through");
        _levelEnd = end;
        _levelEndsInWindows.RemoveAll(static before => !before.Counted && (before.Dismissed || before.Over));
        _levelEndsInWindows.Add(end);
        events.EnqueueOperation(nameof(LevelCompletePanel), () => OpenLevelEnd(end));
    }

    private static async Task OpenLevelEnd(LevelEnd end)
    {
        if (end.Dismissed)
        {
            end.Over = true;
            return;
        }

        UISystem system = UISystem.instance ?? throw new InvalidOperationException("There is no window system to show the end of the level in");
        end.Counted = true;
        try
        {
            await system.OpenPopup<LevelCompletePanel>(null, true, end).WaitForClose();
        }
        finally
        {
            end.Counted = false;
            end.Over = true;
        }
    }

    // The panel goes: closed when it is open, never opened when it is still queued.
    private void DismissLevelEnd()
    {
        if (_levelEnd is not { } end)
        {
            return;
        }

        _levelEnd = null;
        end.Dismissed = true;
        if (end.Window is { IsClosing: false, IsOpen: true } window)
        {
            window.CloseNoAsync();
        }
    }
}
