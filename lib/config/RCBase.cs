namespace Plovix.Plovlib;

/// <summary>The static way in to the configuration.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Name used by every reader of the configuration")]
public static class RCBase
{
    /// <summary>Set by the bootstrap once the built-in settings are loaded.</summary>
    /// <summary>The loader the bootstrap holds; null until it makes one.</summary>
    public static RemoteConfigBase? Loader { get; set; }

    /// <summary>
    /// The current configuration record, or null with no loader or before its first load. Newer remote settings are
    /// written into this same record, so read keys through it when needed rather than keeping their values.
    /// </summary>
    public static ConfigBase? conf
    {
        get
        {
            DebugX.AssertSet(StartUpMarks.ConfigLocalReady);
            return Loader?.GetConfigBase();
        }
    }
}
