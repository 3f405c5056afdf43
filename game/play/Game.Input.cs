using Vantor;

namespace SpecificGame;

/// <summary>Swipes and keys: the queue of swipes to play, the arrow keys and the level shortcuts.</summary>
public sealed partial class Game
{
    private static readonly (Key Key, Direction Direction)[] ArrowKeys =
    [
        (Key.LeftArrow, Direction.Left),
        (Key.RightArrow, Direction.Right),
        (Key.UpArrow, Direction.Up),
        (Key.DownArrow, Direction.Down),
    ];

    /// <summary>
    /// Takes a swipe into the queue while play runs, out of edit mode. The first swipe of a level visit starts it. The queue never
    /// holds three different directions: once it holds two, only repeats of the latest join it.
    /// </summary>
    public void QueueMove(Direction dir)
    {
        // In edit mode a drag pans the camera instead.
        if (_gameTimer.IsPaused || _editModeOn)
        {
            return;
        }

        ClearBoardHint();
        if (!_moveStarted)
        {
            _moveStarted = true;
            if (_daily == null)
            {
                Hub.Level_Start();
            }
        }

        int distinct = _directionQueue.Distinct().Count();
        if (distinct <= 1 || (distinct == 2 && dir == _directionQueue[^1]))
        {
            _directionQueue.Add(dir);
        }
    }

    // The level shortcuts (undo too, which takes back a loss) act like the HUD's buttons, also while the end-of-level panel is up; like the buttons,
    // they are ignored while a level is being left or built, and while a window is open over the game.
    private void HandleInput()
    {
        if (IsWindowOpen)
        {
            return;
        }

        HandleShortcuts();

        if (_gameTimer.IsPaused)
        {
            return;
        }

        if (Input.GetKeyDown(Key.H))
        {
            ShowHint();
        }

        foreach ((Key key, Direction direction) in ArrowKeys)
        {
            if (Input.GetKeyDown(key))
            {
                QueueMove(direction);
            }
        }

        // The system back button.
        if (Application.Platform == RuntimePlatform.Android && Input.GetKeyDown(Key.Escape))
        {
            Application.Quit();
        }
    }

    private void HandleShortcuts()
    {
        if (Input.GetKeyDown(Key.R))
        {
            RestartLevel();
        }
        else if (Input.GetKeyDown(Key.Z))
        {
            UndoMove();
        }
        else if (Input.GetKeyDown(Key.L))
        {
            OpenLevelSelect();
        }
        else if (Input.GetKeyDown(Key.N) && TheHud.NextLevel.Interactable)
        {
            JumpToNextLevel();
        }
        else if (Input.GetKeyDown(Key.P) && TheHud.PrevLevel.Interactable)
        {
            JumpToPrevLevel();
        }
        else if (Input.GetKeyDown(Key.Escape) && _levelEnd is { IsPending: true })
        {
            DismissLevelEnd();
        }
        else if (Input.GetKeyDown(Key.Escape) && Application.Platform != RuntimePlatform.Android)
        {
            // On Android the back button quits instead.
            OpenSettings();
        }
    }
}
