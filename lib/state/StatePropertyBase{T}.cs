using System.Globalization;

namespace Plovix.Plovlib;

/// <summary>
/// A typed state property: loaded from the store on first read, cached for the rest of the run, and written through
/// to the store on every change.
/// </summary>
[MainThreadOnly]
public abstract class StatePropertyBase<T> : SingleStatePropertyBase
{
    /// <summary>
    /// Reads the stored value, or returns the given default when nothing usable is stored. Set, like
    /// <see cref="_persistSetter"/>, by every concrete subclass's constructor.
    /// </summary>
    protected Func<T, T> _persistGetter = null!;

    protected Action<T> _persistSetter = null!;

    protected readonly Func<T>? _initialValueGetter;

    /// <summary>Corrects a loaded value once, e.g. one a newer rule no longer allows.</summary>
    protected readonly Func<T, T>? _persistedValueFixer;

    protected T _cachedValue = default!;

    protected StatePropertyBase(
        string name,
        Func<T>? initialValueGetter,
        PersistTiming persistTiming,
        Func<T, T>? persistedValueFixer,
        string? legacyPrefName)
        : base(name, persistTiming, legacyPrefName)
    {
        _initialValueGetter = initialValueGetter;
        _persistedValueFixer = persistedValueFixer;
    }

    /// <summary>Raised after every effective change with the previous and the new value.</summary>
    public event Action<T, T>? OnChange;

    public T Value
    {
        get
        {
            if (!_hasCachedValue)
            {
                Load();
            }

            return _cachedValue;
        }

        set
        {
            if (_hasCachedValue && AreEqual(_cachedValue, value))
            {
                return;
            }

            // A write does not load the stored value first, so the previous value of a property never read is zero.
            T previous = _cachedValue;
            _cachedValue = value;
            _hasCachedValue = true;
            Persist(value);
            OnChange?.Invoke(previous, value);
            RaiseOnChangeNoParams();
        }
    }

    public override object? ValueAsObject
    {
        get => Value;
        set => Value = ExactCast.To<T>(value);
    }

    public override Type PropertyType => typeof(T);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}", Value);

    private protected override void PutInStore() => _persistSetter(Value);

    private static bool AreEqual(T a, T b) => EqualityComparer<T>.Default.Equals(a, b);

    private void Load()
    {
        T value = _initialValueGetter != null ? _initialValueGetter() : default!;
        if (_persistTiming != PersistTiming.Never)
        {
            value = _persistGetter(value);
        }

        _cachedValue = value;
        _hasCachedValue = true;
        if (_persistedValueFixer == null)
        {
            return;
        }

        // A fix is not a change the player made: it is written back quietly.
        T fixedValue = _persistedValueFixer(value);
        if (!AreEqual(fixedValue, value))
        {
            _cachedValue = fixedValue;
            Persist(fixedValue);
        }
    }

    private void Persist(T value)
    {
        if (_persistTiming == PersistTiming.Never)
        {
            return;
        }

        _persistSetter(value);
        if (_persistTiming == PersistTiming.Immediately)
        {
            PlovixPrefs.Save();
        }
    }
}
