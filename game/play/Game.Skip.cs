using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>Skipping a locked next level for points, offered through the events loop's skip window.</summary>
public sealed partial class Game
{
    /// <summary>
    /// Asks the player, in the skip window, whether to pay for the next level; true when they pay. Play stops while
    /// the window is open and goes on as it was after.
    /// </summary>
    public async Task<bool> OfferToSkipLevel()
    {
        GameEventsLoop events = GameEventsLoop.instance ?? throw new InvalidOperationException("There is no events loop to offer the skip through");
        bool wasRunning = !_gameTimer.IsPaused;
        _gameTimer.Pause();
        try
        {
            EndResult<bool> end = await events.EnqueuePopupWithResult<SkipLevelWindow, bool>().WaitForEndWithResult();
            return end.ResultType switch
            {
                EndResultType.Ended => end.ResultValue,
                EndResultType.Failed => throw new InvalidOperationException("The skip offer failed", end.Exception),
                _ => false,
            };
        }
        finally
        {
            if (wasRunning)
            {
                _gameTimer.Resume();
            }
        }
    }

    // Skipping is on and the player has the points for it.
    private static bool CanAffordSkip()
    {
        Config conf = Conf;
        return conf.enable_skips && K.State.Points.Value >= conf.skip_price;
    }

    // Pays for the level being left: it counts as skipped, which opens the next one. On the disk at once, as a win
    // is: a hard kill from then on must not take the payment or the skip back.
    private static void PayForSkip(int levelNum)
    {
        State state = K.State;
        state.SkippedLevels.SetValue(levelNum, true);
        state.Points.Value -= Conf.skip_price;
        StatePropertyBase.WriteThrough(state.Points, state.SkippedLevels, ActiveLevelNum);
    }
}
