/*
 * Filters the engine's lifecycle callbacks before they reach GameCentral. Two flags hold the last
 * announced focus and pause state, and a callback that repeats it is dropped; opening and quitting
 * are forwarded unfiltered. The hub is looked up for each announcement, so a missing or destroyed
 * one throws.
 */
using Vantor;

namespace Plovix.Plovlib;

/// <summary>Passes the application's opening, focus, pause and quit on to the lifecycle hub, each change once.</summary>
[MainThreadOnly]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's names for these fields")]
public sealed class GameCentralService : ServiceBase
{
    private static readonly RunScoped<GameCentralService> _instance = new(static () => new GameCentralService());

    /// <summary>
    /// Starting as focused and not paused means a first callback reporting that same state
    /// announces nothing.
    /// </summary>
    private bool isFocused = true;
    private bool isPaused;

    /// <summary>The run's service, made on first use in the run.</summary>
    public static GameCentralService Instance => _instance.Value;

    private static GameCentral Hub => GameCentral.InScene;

    public override void Begin() => Hub.App_Open();

    public override void FocusChanged(bool hasFocus)
    {
        if (hasFocus == isFocused)
        {
            return;
        }

        // Fetched before the flag changes: if there is no hub this throws with the old state kept,
        // so a repeated callback is tried again instead of dropped.
        GameCentral hub = Hub;
        isFocused = hasFocus;
        if (hasFocus)
        {
            hub.App_GainFocus();
        }
        else
        {
            hub.App_LoseFocus();
        }
    }

    public override void PauseChanged(bool pauseStatus)
    {
        if (pauseStatus == isPaused)
        {
            return;
        }

        GameCentral hub = Hub;
        isPaused = pauseStatus;
        if (pauseStatus)
        {
            hub.App_Pause();
        }
        else
        {
            hub.App_Resume();
        }
    }

    public override void Quitting() => Hub.App_Close();
}
