namespace Gridmoor.Desktop;

/// <summary>Where the game keeps the player's files when the command line does not say.</summary>
public static class DataFolders
{
    /// <summary>The XDG data home on Linux (~/.local/share), the application-data folder elsewhere.</summary>
    public static string Default()
    {
        Environment.SpecialFolder root = OperatingSystem.IsLinux()
            ? Environment.SpecialFolder.LocalApplicationData
            : Environment.SpecialFolder.ApplicationData;
        return Path.Combine(Environment.GetFolderPath(root, Environment.SpecialFolderOption.Create), "Gridmoor");
    }
}
