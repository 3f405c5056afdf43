/*
 * Each App_ method appends its own name to Calls, so comparing that list shows both which events
 * were forwarded and in what order. The level and game announcements leave no trace in it. Those
 * that return a task hand back a finished one, so a caller awaiting them is not held up.
 */
namespace Plovix.Plovlib.Tests;

/// <summary>A game system that writes down the application events the hub passes on, and ignores the rest.</summary>
internal sealed class AppEventsRecorder : IGameSystem
{
    public List<string> Calls { get; } = [];

    public void App_Open() => Calls.Add("App_Open");

    public void App_GainFocus() => Calls.Add("App_GainFocus");

    public void App_LoseFocus() => Calls.Add("App_LoseFocus");

    public void App_Pause() => Calls.Add("App_Pause");

    public void App_Resume() => Calls.Add("App_Resume");

    public void App_Close() => Calls.Add("App_Close");

    public void Game_Ready()
    {
    }

    public void Level_Ready(bool show_ads)
    {
    }

    public void Level_Start()
    {
    }

    public void Level_Lost(int score)
    {
    }

    public Task Level_Restart() => Task.CompletedTask;

    public void Level_InTrouble(int score)
    {
    }

    public void Level_Won(int score)
    {
    }

    public Task Level_Next(bool show_ads) => Task.CompletedTask;

    public void Level_Quit()
    {
    }

    public void Level_Prev()
    {
    }

    public void Level_RecoverFromTrouble()
    {
    }

    public void Game_Complete()
    {
    }

    /// <summary>
    /// True means that this recorder does not refuse a reward.
    /// </summary>
    public Task<bool> Game_Rewarded() => Task.FromResult(true);
}
