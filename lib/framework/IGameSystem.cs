namespace Plovix.Plovlib;

/// <summary>A game system that hears what happens to the application and to the current level, through the hub.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The event names the games of the library implement")]
public interface IGameSystem
{
    void App_Open();

    void App_GainFocus();

    void App_LoseFocus();

    void App_Pause();

    void App_Resume();

    void App_Close();

    void Game_Ready();

    void Level_Ready(bool show_ads);

    void Level_Start();

    void Level_Lost(int score);

    Task Level_Restart();

    void Level_InTrouble(int score);

    void Level_Won(int score);

    Task Level_Next(bool show_ads);

    void Level_Quit();

    void Level_Prev();

    void Level_RecoverFromTrouble();

    void Game_Complete();

    /// <summary>Whether the player earned the reward.</summary>
    Task<bool> Game_Rewarded();
}
