namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    /// <summary>The loader's working record of one key while it fills the configuration record.</summary>
    public sealed class PropertyDesc(ConfigKey fieldInfo, PropSetting propSetting)
    {
        public string Name => FieldInfo.Name;

        /// <summary>The key's entry in the record's key table.</summary>
        public ConfigKey FieldInfo { get; } = fieldInfo;

        public PropSetting PropSetting { get; } = propSetting;

        public IReadOnlyList<RelevantIfAttribute> RelevantIfAttributes => FieldInfo.RelevantIf;

        /// <summary>The value applied.</summary>
        public object? Value { get; set; }

        public override string ToString() => Name;
    }
}
