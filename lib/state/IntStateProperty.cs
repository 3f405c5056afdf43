namespace Plovix.Plovlib;

/// <summary>A 32-bit integer, stored as the store's integer entry.</summary>
public sealed class IntStateProperty : StatePropertyBase<int>
{
    public IntStateProperty(
        string name,
        Func<int>? initialValueGetter = null,
        PersistTiming persistTiming = PersistTiming.OnQuit,
        Func<int, int>? persistedValueFixer = null,
        string? legacyPrefName = null)
        : base(name, initialValueGetter, persistTiming, persistedValueFixer, legacyPrefName)
    {
        _persistGetter = defaultValue => PlovixPrefs.GetInt(_settingName, defaultValue);
        _persistSetter = value => PlovixPrefs.SetInt(_settingName, value);
    }

    public void Add(int count) => Value += count;

    /// <summary>Takes <paramref name="count"/> away unless that would go below zero; false when it did not.</summary>
    public bool SubtractIfPossible(int count)
    {
        if (Value < count)
        {
            return false;
        }

        Value -= count;
        return true;
    }
}
