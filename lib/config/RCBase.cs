using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>The static way in to the configuration.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Name used by every reader of the configuration")]
public static class RCBase
{
    private static readonly RunScoped<StrongBox<RemoteConfigBase?>> _loader = new(static () => new StrongBox<RemoteConfigBase?>());

    /// <summary>The run's loader, set by the bootstrap once the built-in settings are loaded; null until then.</summary>
    public static RemoteConfigBase? Loader
    {
        get => _loader.Value.Value;
        set => _loader.Value.Value = value;
    }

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

    /// <summary>
    /// The value of the named key of <see cref="conf"/>, untyped; null with no configuration, and null with the
    /// warning "conf.missing_field" when the configuration type has no such key.
    /// </summary>
    public static object? GetValue(string fieldName)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        if (conf is not { } config)
        {
            return null;
        }

        if (ConfigKeyTable.Of(config.GetType()).Find(fieldName) is not { } key)
        {
            PlovixAnalyticsBase.Warn("conf.missing_field", new { fieldName }, urgent: true);
            return null;
        }

        return key.GetValue(config);
    }
}
