using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Opens the admin panel when five fingers touch the screen, or the T key is held, for longer than the wait. In a
/// production build the wait is longer and the panel opens only on a device the configuration marks as a tester's
/// (<see cref="ConfigBase.admin_panel_enabled"/>): the panel edits the player's state and wipes data.
/// </summary>
[MainThreadOnly]
public sealed class AdminService : ServiceBase
{
    private const int GestureFingers = 5;

    private static readonly RunScoped<AdminService> _instance = new(static () => new AdminService());

    private float _resetStickyStart = -1;

    public static AdminService Instance => _instance.Value;

    /// <summary>How long the gesture must be held, in seconds of real time.</summary>
    public static float WaitDurationSec => AppInfo.IsProduction ? 5 : 1;

    /// <summary>Whether this build on this device may open the panel at all.</summary>
    public static bool IsAllowed => TesterDevice.IsAllowed;

    public override void Tick()
    {
        bool gesture = Input.TouchCount == GestureFingers || Input.GetKey(Key.T);
        if (!gesture)
        {
            _resetStickyStart = -1;
            return;
        }

        float now = (float)Clock.RealtimeSinceStartup;
        if (_resetStickyStart < 0)
        {
            _resetStickyStart = now;
        }

        if (now - _resetStickyStart > WaitDurationSec && IsAllowed && AdminPanel.Current is { IsMainPanelActive: false } panel)
        {
            panel.SetMainPanelActive(true);
        }
    }
}
