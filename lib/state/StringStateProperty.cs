namespace Plovix.Plovlib;

/// <summary>A text that may be null, stored as a string entry with null kept as a marker.</summary>
public sealed class StringStateProperty : StatePropertyBase<string?>
{
    public StringStateProperty(
        string name,
        Func<string?>? initialValueGetter = null,
        PersistTiming persistTiming = PersistTiming.OnQuit,
        Func<string?, string?>? persistedValueFixer = null,
        string? legacyPrefName = null)
        : base(name, initialValueGetter, persistTiming, persistedValueFixer, legacyPrefName)
    {
        _persistGetter = defaultValue => PlovixPrefs.GetString(_settingName, defaultValue);
        _persistSetter = value => PlovixPrefs.SetString(_settingName, value);
    }
}
