namespace Plovix.Plovlib;

/// <summary>
/// Says that a configuration key only matters when another key has a certain value. A key may carry several; all
/// must hold. Without <see cref="Value"/> and <see cref="Contains"/>, the other key must be a true boolean.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class RelevantIfAttribute(string fieldName) : Attribute
{
    /// <summary>The key this one depends on.</summary>
    public string FieldName { get; } = fieldName;

    /// <summary>The value the dependency must have; null when none is named.</summary>
    public object? Value { get; set; }

    /// <summary>Text the dependency's text value must contain (ordinal, case-sensitive); null when none is named.</summary>
    public string? Contains { get; set; }

    public bool DoesDependencyValueMatch(object? dependencyValue)
    {
        if (dependencyValue == null)
        {
            return Value == null;
        }

        if (dependencyValue.Equals(Value))
        {
            return true;
        }

        return dependencyValue switch
        {
            bool isOn => Value == null && isOn,
            string text => Contains != null && text.Contains(Contains, StringComparison.Ordinal),
            _ => false,
        };
    }
}
