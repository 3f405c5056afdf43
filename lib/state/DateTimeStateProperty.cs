namespace Plovix.Plovlib;

/// <summary>A date-time with its kind, stored through the 64-bit layer under the date-time prefix and the key.</summary>
public sealed class DateTimeStateProperty : StatePropertyBase<DateTime>
{
    public DateTimeStateProperty(
        string name,
        Func<DateTime>? initialValueGetter = null,
        PersistTiming persistTiming = PersistTiming.OnQuit,
        Func<DateTime, DateTime>? persistedValueFixer = null,
        string? legacyPrefName = null)
        : base(name, initialValueGetter, persistTiming, persistedValueFixer, legacyPrefName)
    {
        _persistGetter = defaultValue => PlovixPrefs.GetDateTime(_settingName, defaultValue);
        _persistSetter = value => PlovixPrefs.SetDateTime(_settingName, value);
    }
}
