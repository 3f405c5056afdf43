namespace Vantor;

/// <summary>What the platform tells about the running application.</summary>
/// <param name="Version">The application's version text.</param>
/// <param name="InstallerName">The store that installed the application; null when none did, as on a desktop.</param>
public sealed record ApplicationFacts(string Version, RuntimePlatform Platform, string? InstallerName, string DataFolder)
{
    public static RuntimePlatform CurrentDesktopPlatform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
