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

    protected void RaiseOnChangeNoParams() => OnChangeNoParams?.Invoke();
}
