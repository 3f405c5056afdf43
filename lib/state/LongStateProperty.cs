/*
 * Gives the base class the delegates that read and write a long through PlovixPrefs, which keeps
 * it as text.
 */
namespace Plovix.Plovlib;

/// <summary>A 64-bit integer, stored as decimal text under <see cref="PlovixPrefs.LONG_PREFIX"/> and the key.</summary>
public sealed class LongStateProperty : StatePropertyBase<long>
{
    public LongStateProperty(
        string name,
        Func<long>? initialValueGetter = null,
        PersistTiming persistTiming = PersistTiming.OnQuit,
        Func<long, long>? persistedValueFixer = null,
        string? legacyPrefName = null)
        : base(name, initialValueGetter, persistTiming, persistedValueFixer, legacyPrefName)
    {
        // Absent or unparsable text yields defaultValue, while a stored 0 or -1 reads back as
        // itself.
        _persistGetter = defaultValue => PlovixPrefs.GetLong(_settingName, defaultValue);
        _persistSetter = value => PlovixPrefs.SetLong(_settingName, value);
    }
}
