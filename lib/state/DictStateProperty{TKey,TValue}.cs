using System.Text.Json;

namespace Plovix.Plovlib;

/// <summary>
/// A persisted map from <typeparamref name="TKey"/> to <typeparamref name="TValue"/>, stored as one compact JSON
/// object (member names are the keys as text) or, when empty, as null.
/// </summary>
[MainThreadOnly]
public sealed class DictStateProperty<TKey, TValue> : DictStateProperty
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _cachedValues;

    private readonly Func<TValue>? _initialValueGetter;

    public DictStateProperty(string name, Func<TValue>? initialValueGetter, PersistTiming persistTiming)
        : base(name, persistTiming)
    {
        _initialValueGetter = initialValueGetter;
        using (ProfilingUtils.ProfileSection("DictStateProperty.LoadSync"))
        {
            _cachedValues = Load();
        }
    }

    public override Type KeyType => typeof(TKey);

    public override Type ValueType => typeof(TValue);

    public override int Count => _cachedValues.Count;

    public override IReadOnlyList<object?> ValuesAsObjects => [.. _cachedValues.Values.Select(v => (object?)v)];

    public override IReadOnlyList<KeyValuePair<object, object?>> ItemsAsObjectPairs =>
        [.. _cachedValues.Select(e => new KeyValuePair<object, object?>(e.Key, e.Value))];

    /// <summary>The stored value; for a missing key the initial value, without adding the key.</summary>
    public TValue GetValue(TKey key)
    {
        if (_cachedValues.TryGetValue(key, out TValue? value))
        {
            return value;
        }

        return _initialValueGetter != null ? _initialValueGetter() : default!;
    }

    /// <summary>Sets the value and writes the whole map, even when the value was already there.</summary>
    public void SetValue(TKey key, TValue value)
    {
        _cachedValues[key] = value;
        Save();
    }

    public void Remove(TKey key)
    {
        _cachedValues.Remove(key);
        Save();
    }

    public override void Clear()
    {
        _cachedValues.Clear();
        Save();
    }

    public TKey GetInitialKey() => default!;

    public TValue GetInitialValue() => default!;

    public override object? GetInitialKeyObject() => GetInitialKey();

    public override object? GetInitialValueObject() => GetInitialValue();

    public override object? GetValueAsObject(object? key) => GetValue(ExactCast.To<TKey>(key));

    public override void SetValueAsObject(object? key, object? value)
    {
        TKey typedKey = ExactCast.To<TKey>(key);
        SetValue(typedKey, ExactCast.To<TValue>(value));
    }

    public override void RemoveAsObject(object? key) => Remove(ExactCast.To<TKey>(key));

    private protected override void PutInStore() => Save();

    private Dictionary<TKey, TValue> Load()
    {
        string? text = PlovixPrefs.GetString(_settingName, null);
        if (string.IsNullOrEmpty(text))
        {
            return [];
        }

        try
        {
            return JsonUtils.DeserializeObject<Dictionary<TKey, TValue>>(text, _settingName) ?? [];
        }
        catch (JsonException error)
        {
            // A damaged entry must not stop the game from starting, and keeping the text aside loses nothing.
            string backupKey = _settingName + BackupKeySuffix;
            PlovixPrefs.SetString(backupKey, text);
            DebugX.LogError("The stored value of '" + _settingName + "' is not valid JSON (" + error.Message
                + "); it was kept under '" + backupKey + "' and the property starts empty");
            return [];
        }
    }

    private void Save()
    {
        using (ProfilingUtils.ProfileSection("DictStateProperty.SaveSync"))
        {
            string? text = _cachedValues.Count > 0 ? JsonUtils.SerializeObject(_cachedValues, _settingName) : null;
            PlovixPrefs.SetString(_settingName, text);
        }
    }
}
