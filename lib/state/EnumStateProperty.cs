namespace Plovix.Plovlib;

/// <summary>
/// An enumeration member, stored as its integer value under <see cref="PlovixPrefs.ENUM_PREFIX"/> and the key. -1
/// stands for "nothing stored", so a member whose value is -1 reads back as the default.
/// </summary>
public sealed class EnumStateProperty<T> : StatePropertyBase<T>
    where T : struct, Enum
{
    public EnumStateProperty(
        string name,
        Func<T>? initialValueGetter = null,
        PersistTiming persistTiming = PersistTiming.OnQuit,
        Func<T, T>? persistedValueFixer = null,
        string? legacyPrefName = null)
        : base(name, initialValueGetter, persistTiming, persistedValueFixer, legacyPrefName)
    {
        _persistGetter = defaultValue => PlovixPrefs.GetEnum(_settingName, defaultValue);
        _persistSetter = value => PlovixPrefs.SetEnum(_settingName, value);
    }
}
