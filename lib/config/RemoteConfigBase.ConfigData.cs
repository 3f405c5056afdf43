namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    /// <summary>The outcome of a load: the settings in force, where they came from, and the record they filled.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the loader's files and reports")]
    public sealed class ConfigData(
        ConfigSettings configSettings,
        ConfigOrigin origin,
        ConfigBase config,
        Dictionary<string, StickyPropertyValue> stickyPropertyValues)
    {
        public ConfigSettings configSettings = configSettings;
        public ConfigOrigin origin = origin;
        public ConfigBase config = config;

        /// <summary>Experiment name to the value applied; an absent value is stored as the text "NULL_VALUE".</summary>
        public Dictionary<string, object> selectedExperimentValues = [];

        /// <summary>Key name to the value remembered for this install.</summary>
        public Dictionary<string, StickyPropertyValue> stickyPropertyValues = stickyPropertyValues;
    }
}
