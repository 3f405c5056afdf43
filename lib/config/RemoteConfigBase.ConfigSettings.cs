namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    /// <summary>One settings file, parsed.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names of the settings file format")]
    public sealed class ConfigSettings(string version, Dictionary<string, PropSetting> propSettings)
    {
        /// <summary>Dotted version of two to four numeric parts.</summary>
        public string version = version;

        /// <summary>Key name to how that key gets its value.</summary>
        public Dictionary<string, PropSetting> propSettings = propSettings;

        /// <summary>The same version, and a new map holding the same settings.</summary>
        public ConfigSettings Clone() => new(version, new Dictionary<string, PropSetting>(propSettings));
    }
}
