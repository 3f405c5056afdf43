/*
 * Keeps the level and game callbacks as lines of text in call order, with any arguments in
 * parentheses, such as Level_Lost(0), so that a test can compare a slice of the list or count a
 * name. The App callbacks and Game_Rewarded add no line, which keeps them out of those
 * comparisons.
 */
using Plovix.Plovlib;

namespace SpecificGame.Tests;

/// <summary>A game system that writes down every level and game announcement it hears, in order.</summary>
public sealed class HubRecorder : IGameSystem
{
    public List<string> Heard { get; } = [];

    /// <summary>When set, a restart waits for it, as one waiting for an advertisement would.</summary>
    public TaskCompletionSource? RestartGate { get; set; }

    /// <summary>
    /// Matches the bare name or the name followed by an opening parenthesis: Level_Ready counts
    /// both Level_Ready(True) and Level_Ready(False), while Level_Re counts nothing.
    /// </summary>
    public int Count(string announcement) => Heard.Count(heard => heard == announcement || heard.StartsWith(announcement + "(", StringComparison.Ordinal));

    public void App_Open()
    {
    }

    public void App_GainFocus()
    {
    }

    public void App_LoseFocus()
    {
    }

    public void App_Pause()
    {
    }

    public void App_Resume()
    {
    }

    public void App_Close()
    {
    }

    public void Game_Ready() => Heard.Add("Game_Ready");

    public void Level_Ready(bool show_ads) => Heard.Add($"Level_Ready({show_ads})");

    public void Level_Start() => Heard.Add("Level_Start");

    public void Level_Lost(int score) => Heard.Add($"Level_Lost({score})");

    public Task Level_Restart()
    {
        // Recorded before the gate's task is handed back, so a test can see the restart in the
        // list while it is still held; with no gate the task is already complete.
        Heard.Add("Level_Restart");
        return RestartGate?.Task ?? Task.CompletedTask;
    }

    public void Level_InTrouble(int score) => Heard.Add($"Level_InTrouble({score})");

    public void Level_Won(int score) => Heard.Add($"Level_Won({score})");

    public Task Level_Next(bool show_ads)
    {
        Heard.Add($"Level_Next({show_ads})");
        return Task.CompletedTask;
    }

    public void Level_Quit() => Heard.Add("Level_Quit");

    public void Level_Prev() => Heard.Add("Level_Prev");

    public void Level_RecoverFromTrouble() => Heard.Add("Level_RecoverFromTrouble");

    public void Game_Complete() => Heard.Add("Game_Complete");

    public Task<bool> Game_Rewarded() => Task.FromResult(true);
}
