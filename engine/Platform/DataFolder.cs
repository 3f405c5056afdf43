namespace Vantor;

/// <summary>Where an application keeps the data that must outlive it: saved progress, settings, identity.</summary>
public static class DataFolder
{
    /// <summary>
    /// The per-user persistent data folder of <paramref name="appName"/> on this operating system: under
    /// $XDG_DATA_HOME (or ~/.local/share) on Linux and other Unix systems, under the roaming application data folder on
    /// Windows, under ~/Library/Application Support on macOS. The folder is not created.
    /// </summary>
    public static string DefaultFor(string appName)
    {
        ArgumentException.ThrowIfNullOrEmpty(appName);

        // The name must name one folder inside the data folder, not the data folder itself nor a path out of it.
        if (appName == "." || appName.Contains("..", StringComparison.Ordinal)
            || appName.IndexOfAny(['/', '\\', '\0']) >= 0)
        {
            throw new ArgumentException($"The application name \"{appName}\" is not a plain folder name.", nameof(appName));
        }

        // .NET maps ApplicationData to ~/Library/Application Support on macOS, but to ~/.config on Linux.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        }

        return Path.Combine(XdgDataHome(), appName);
    }

    private static string XdgDataHome()
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        string? configured = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(configured) && Path.IsPathFullyQualified(configured))
        {
            return configured;
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length == 0)
        {
            throw new InvalidOperationException("The user's home folder is unknown, so there is no data folder.");
        }

        return Path.Combine(home, ".local", "share");
    }
}
