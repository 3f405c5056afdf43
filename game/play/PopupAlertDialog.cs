using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>The platform's alert dialog on the desktop: an <see cref="AlertWindow"/> over whatever is open, awaited until the player closes it.</summary>
public sealed class PopupAlertDialog : IAlertDialog
{
    public async Task Show(string title, string message)
    {
        if (UISystem.instance is not { } windows)
        {
            DebugX.LogWarning("Alert with no window system to show it: " + title + ": " + message);
            return;
        }

        await windows.OpenPopup<AlertWindow>(param: (title, message)).WaitForClose();
    }
}
