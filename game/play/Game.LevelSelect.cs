using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>The level select screen: the map's levels as tiles, and the jump to the one the player chooses.</summary>
public sealed partial class Game
{
    /// <summary>Opens the level select screen; a chosen open level is played next. Returns at once.</summary>
    public void OpenLevelSelect() => RunLevelChange(LevelSelectFlow);

    /// <summary>Every level of the active map as the level select screen shows it.</summary>
    public List<LevelTile> LevelTiles()
    {
        State state = K.State;
        return
        [
            .. Enumerable.Range(1, LevelMaps.NumLevels).Select(n => new LevelTile(
                n,
                IsLevelUnlocked(n) || state.WonLevels.GetValue(n) > 0 || state.SkippedLevels.GetValue(n),
                state.WonLevels.GetValue(n) > 0,
                state.SkippedLevels.GetValue(n),
                state.BestStars.GetValue(n))),
        ];
    }

    private async Task LevelSelectFlow()
    {
        GameEventsLoop events = GameEventsLoop.instance ?? throw new InvalidOperationException("There is no events loop to open the level select screen through");
        int current = ActiveLevelNum.Value;
        bool fromDaily = _daily != null;
        StartMakingDailyPuzzle();
        int skipPrice = Conf.enable_skips ? Conf.skip_price : 0;
        bool wasRunning = !_gameTimer.IsPaused;
        _gameTimer.Pause();
        int chosen;
        try
        {
            EndResult<int> end = await events.EnqueuePopupWithResult<LevelSelectWindow, int>(() => ((IReadOnlyList<LevelTile>)LevelTiles(), current, skipPrice, K.State.Points.Value, (Func<DailyTile>?)DailyTileNow)).WaitForEndWithResult();
            chosen = end.ResultType switch
            {
                EndResultType.Ended => end.ResultValue,
                EndResultType.Failed => throw new InvalidOperationException("The level select screen failed", end.Exception),
                _ => 0,
            };
        }
        finally
        {
            if (wasRunning)
            {
                _gameTimer.Resume();
            }
        }

        if (chosen == LevelSelectWindow.DailyChoice)
        {
            await StartDaily();
            return;
        }

        // From the daily puzzle every level of the map is a way back, the one the map stands at too.
        if (chosen < 1 || (chosen == current && !fromDaily) || chosen > LevelMaps.NumLevels)
        {
            return;
        }

        // Reported as moving forward or back is; coming back from the daily puzzle is no move on the map.
        if (fromDaily)
        {
            DebugX.Log($"Back from the daily puzzle to level {chosen}");
        }
        else if (chosen > current)
        {
            await Hub.Level_Next(_didUserWinActiveLevel);
        }
        else
        {
            Hub.Level_Prev();
        }

        EndActiveLevel();
        ActiveLevelNum.Value = chosen;
        await StartActiveLevel();
    }
}
