using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib;

/// <summary>What one configuration load read, produced and ran into; a field stays null when its step did not happen.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names of the load report")]
public sealed class ConfigLoadTrace
{
    public string? localSimplifiedConfigSettingsJson;
    public string? remoteSimplifiedConfigSettingsJson;
    public ConfigSettings? cachedConfigSettings;
    public Dictionary<string, StickyPropertyValue>? stickyConfigValues;

    // Declared as objects so the report carries the game's keys as well as the library's.

    /// <summary>The record as the local load left it.</summary>
    public object? initialConfig;

    /// <summary>The record after the remote step.</summary>
    public object? finalConfig;

    public Exception? localLoadException;
    public Exception? localCacheException;
    public Exception? localGenException;
    public Exception? remoteMissingException;
    public Exception? remoteErrorException;
    public Exception? remoteUnexpectedException;

    /// <summary>The latest failure to convert a candidate to its key's type.</summary>
    public Exception? castException;
}
