namespace Plovix.Plovlib;

/// <summary>Passes the application's opening, focus, pause and quit on to the lifecycle hub, each change once.</summary>
[MainThreadOnly]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's names for these fields")]
public sealed class GameCentralService : ServiceBase
{
    private static GameCentralService? _instance;

    private bool isFocused = true;
    private bool isPaused;

    public static GameCentralService Instance => _instance ??= new GameCentralService();

    private static GameCentral Hub => GameCentral.InScene;

    // A later engine run in this process creates the shared instance again, in the foreground and not paused.
    public override void Create()
    {
        isFocused = true;
        isPaused = false;
    }

    public override void Begin() => Hub.App_Open();

    public override void FocusChanged(bool hasFocus)
    {
        if (hasFocus == isFocused)
        {
            return;
        }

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

    // Lets tests start a fresh run in the same process.
    internal static void ForgetInstance() => _instance = null;
}
