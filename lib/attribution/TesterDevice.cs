namespace Plovix.Plovlib;

/// <summary>
/// Whether this build on this device may change what players cannot: any development build, and in a production
/// build only a device the configuration marks as a tester's (<see cref="ConfigBase.admin_panel_enabled"/>).
/// </summary>
public static class TesterDevice
{
    public static bool IsAllowed => !AppInfo.IsProduction || RCBase.conf?.admin_panel_enabled == true;
}
