/*
 * Binds the generic state property to the boolean calls of PlovixPrefs by giving the base one
 * delegate to read and one to write.
 */
namespace Plovix.Plovlib;

/// <summary>A boolean, stored as the integer entry 1 or 0.</summary>
public sealed class BoolStateProperty : StatePropertyBase<bool>
{
    public BoolStateProperty(
        string name,
        Func<bool>? initialValueGetter = null,
        PersistTiming persistTiming = PersistTiming.OnQuit,
        Func<bool, bool>? persistedValueFixer = null,
        string? legacyPrefName = null)
        : base(name, initialValueGetter, persistTiming, persistedValueFixer, legacyPrefName)
    {
        // Set only after the base constructor has run, so that constructor cannot use them.
        _persistGetter = defaultValue => PlovixPrefs.GetBool(_settingName, defaultValue);
        _persistSetter = value => PlovixPrefs.SetBool(_settingName, value);
    }
}
