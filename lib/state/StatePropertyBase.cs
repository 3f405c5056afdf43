namespace Plovix.Plovlib;

/// <summary>One named, persisted piece of the player's state.</summary>
public abstract class StatePropertyBase
{
    /// <summary>The key the value is stored under.</summary>
    protected readonly string _settingName;

    protected readonly PersistTiming _persistTiming;

    protected StatePropertyBase(string name, PersistTiming persistTiming, string? legacyPrefName)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _persistTiming = persistTiming;
        _settingName = legacyPrefName ?? "game." + name;
    }

    /// <summary>Raised after every effective change.</summary>
    public event Action? OnChangeNoParams;

    /// <summary>The name code and the admin panel know the property by; unique within its container tree.</summary>
    public string Name { get; }

    public abstract bool IsSingle { get; }

    /// <summary>
    /// Puts the current values of the properties into the store and writes the store to the disk before returning,
    /// whatever their <see cref="PersistTiming"/>: for progress that must survive a hard kill from the moment the
    /// player is told of it. Other properties keep their timing, though changes they already made to the store go to
    /// the disk with it. A write that fails is reported by the store, which tries it again.
    /// </summary>
    [MainThreadOnly]
    public static void WriteThrough(params ReadOnlySpan<StatePropertyBase> properties)
    {
        foreach (StatePropertyBase property in properties)
        {
            if (property._persistTiming == PersistTiming.Never)
            {
                throw new InvalidOperationException("The state property '" + property.Name + "' is never stored, so it cannot be written through");
            }

            property.PutInStore();
        }

        PlovixPrefs.Save();
    }

    protected void RaiseOnChangeNoParams() => OnChangeNoParams?.Invoke();

    /// <summary>Writes the current value into the store's memory image.</summary>
    private protected abstract void PutInStore();
}
