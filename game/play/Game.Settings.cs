using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>The settings window's flows: the sound switch and resetting the player's progress.</summary>
public sealed partial class Game
{
    /// <summary>Opens the settings window. Returns at once; ignored while a level is being left or built.</summary>
    public void OpenSettings() => RunLevelChange(SettingsFlow);

    /// <summary>Turns the sounds on or off at once, and keeps the choice on the disk.</summary>
    public void SetSound(bool on)
    {
        State state = K.State;
        state.SoundOff.Value = !on;
        StatePropertyBase.WriteThrough(state.SoundOff);
        Sounds().Muted = !on;
    }

    private async Task SettingsFlow()
    {
        GameEventsLoop events = GameEventsLoop.instance ?? throw new InvalidOperationException("There is no events loop to open the settings through");
        bool wasRunning = !_gameTimer.IsPaused;
        _gameTimer.Pause();
        bool reset;
        try
        {
            object param = (!K.State.SoundOff.Value, (Action<bool>)SetSound, Application.Version, AppInfo.privacy_policy);
            EndResult<bool> end = await events.EnqueuePopupWithResult<SettingsWindow, bool>(() => param).WaitForEndWithResult();
            reset = end.ResultType switch
            {
                EndResultType.Ended => end.ResultValue,
                EndResultType.Failed => throw new InvalidOperationException("The settings window failed", end.Exception),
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

        if (reset)
        {
            await ResetProgress();
        }
    }

    // As on a first start: nothing won, skipped or earned, back on level 1. The sound switch is a setting, not
    // progress, and stays.
    private async Task ResetProgress()
    {
        EndActiveLevel();
        State state = K.State;
        state.Points.Value = 0;
        state.WonLevels.Clear();
        state.SkippedLevels.Clear();
        state.BestStars.Clear();
        state.BestMoves.Clear();
        ActiveLevelNum.Value = 1;
        StatePropertyBase.WriteThrough(state.Points, state.WonLevels, state.SkippedLevels, state.BestStars, state.BestMoves, ActiveLevelNum);
        await StartActiveLevel();
    }
}
