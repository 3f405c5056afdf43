using System.Reflection;

namespace Plovix.Plovlib;

/// <summary>One key of a configuration record: its name in the settings files, its value type, its relevance conditions, and access to its value.</summary>
public sealed class ConfigKey
{
    private readonly FieldInfo _field;

    internal ConfigKey(FieldInfo field)
    {
        _field = field;
        RelevantIf = [.. field.GetCustomAttributes<RelevantIfAttribute>()];
    }

    public string Name => _field.Name;

    /// <summary>float, int, bool or string.</summary>
    public Type ValueType => _field.FieldType;

    public IReadOnlyList<RelevantIfAttribute> RelevantIf { get; }

    public object? GetValue(ConfigBase config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return _field.GetValue(config);
    }

    /// <summary>Sets the key; the value must already be of the key's type (null only for text).</summary>
    public void SetValue(ConfigBase config, object? value)
    {
        ArgumentNullException.ThrowIfNull(config);
        bool fits = value == null ? !ValueType.IsValueType : ValueType.IsInstanceOfType(value);
        if (!fits)
        {
            string given = value == null ? "no value" : "a " + value.GetType().Name;
            throw new ArgumentException($"Config key '{Name}' holds a {ValueType.Name}, not {given}", nameof(value));
        }

        _field.SetValue(config, value);
    }

    public override string ToString() => Name;
}
