namespace Plovix.Plovlib;

/// <summary>
/// A persisted map, with untyped access for the state editor. The whole map is loaded when the property is created
/// and written, as JSON text, after every change. Stored under "game." and the name.
/// </summary>
public abstract class DictStateProperty : StatePropertyBase
{
    /// <summary>
    /// Added to the key to keep stored text that could not be read, so a damaged entry is never simply overwritten.
    /// </summary>
    public const string BackupKeySuffix = ".bad";

    protected DictStateProperty(string name, PersistTiming persistTiming)
        : base(name, persistTiming, null)
    {
    }

    public override bool IsSingle => false;

    public abstract Type KeyType { get; }

    public abstract Type ValueType { get; }

    public abstract int Count { get; }

    /// <summary>A snapshot of the values, boxed.</summary>
    public abstract IReadOnlyList<object?> ValuesAsObjects { get; }

    /// <summary>A snapshot of the entries, key and value boxed.</summary>
    public abstract IReadOnlyList<KeyValuePair<object, object?>> ItemsAsObjectPairs { get; }

    public abstract object? GetInitialKeyObject();

    public abstract object? GetInitialValueObject();

    public abstract object? GetValueAsObject(object? key);

    public abstract void SetValueAsObject(object? key, object? value);

    public abstract void RemoveAsObject(object? key);

    public abstract void Clear();
}
