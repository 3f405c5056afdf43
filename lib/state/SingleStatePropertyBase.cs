namespace Plovix.Plovlib;

/// <summary>A state property holding one value, with untyped access for containers, overrides and the admin panel.</summary>
public abstract class SingleStatePropertyBase : StatePropertyBase
{
    protected bool _hasCachedValue;

    protected SingleStatePropertyBase(string name, PersistTiming persistTiming, string? legacyPrefName)
        : base(name, persistTiming, legacyPrefName)
    {
    }

    public override bool IsSingle => true;

    /// <summary>The value, boxed; setting it takes an object of exactly <see cref="PropertyType"/>.</summary>
    public abstract object? ValueAsObject { get; set; }

    public abstract Type PropertyType { get; }
}
