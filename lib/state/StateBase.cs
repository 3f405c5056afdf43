using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// A state container: its public fields that hold state properties or nested containers are found by the container
/// itself, in declaration order, so declaring a field is all it takes to add persisted state. The one container
/// whose class is named "State" is the root of the run.
/// </summary>
[MainThreadOnly]
public abstract partial class StateBase
{
    private const string RootClassName = "State";

    private static readonly RunScoped<StrongBox<StateBase?>> _editorRootState = new(static () => new StrongBox<StateBase?>());

    private readonly List<StatePropertyBase> _stateProperties;
    private readonly StateBase[] _subStates;
    private readonly string _name;

    // A subclass's field initialisers run before this constructor, so every field already holds its object here.
    protected StateBase()
    {
        _name = GetType().Name;
        bool isRoot = _name == RootClassName;
        if (isRoot && GetRootState() is { } root)
        {
            throw new InvalidOperationException(
                "Multiple classes names 'State' derive from 'StateBase': this run's root is already a '" + root.GetType().FullName
                + "', so a '" + GetType().FullName + "' cannot be another");
        }

        FieldInfo[] fields = FieldsInDeclarationOrder();
        _stateProperties = [.. ValuesOfFields<StatePropertyBase>(fields)];
        _subStates = [.. ValuesOfFields<StateBase>(fields)];

        // Only a container that was built completely becomes the root.
        if (isRoot)
        {
            _editorRootState.Value.Value = this;
        }
    }

    /// <summary>The run's root container; null until one is built in this run.</summary>
    public static StateBase? GetRootState() => _editorRootState.Value.Value;

    public string GetName() => _name;

    /// <summary>This container's property of that name, else the first one found depth first in the nested ones.</summary>
    public StatePropertyBase GetProp(string stateFieldName)
    {
        return FindProp(stateFieldName)
            ?? throw new KeyNotFoundException("State property '" + stateFieldName + "' was not found");
    }

    public StatePropertyBase<T> GetSingleProp<T>(string stateFieldName)
    {
        return GetProp(stateFieldName) as StatePropertyBase<T>
            ?? throw new InvalidCastException("State property '" + stateFieldName + "' is not of type '" + typeof(T).Name + "'");
    }

    /// <summary>Every single-valued property of value type exactly T: this container's first, then the nested ones'.</summary>
    public List<StatePropertyBase<T>> GetSingleStateProperties<T>()
    {
        List<StatePropertyBase<T>> found = [.. _stateProperties.OfType<StatePropertyBase<T>>()];
        foreach (StateBase subState in _subStates)
        {
            found.AddRange(subState.GetSingleStateProperties<T>());
        }

        return found;
    }

    /// <summary>
    /// Sets properties by name from text, in the given order. An unknown name stops the call with the not-found error
    /// (earlier entries stay set); text that cannot be read as the property's type is logged and skipped.
    /// </summary>
    public void SetStateValuesFromStrings(IReadOnlyDictionary<string, string> stateOverrides)
    {
        foreach ((string name, string text) in stateOverrides)
        {
            if (GetProp(name) is not SingleStatePropertyBase property)
            {
                continue;
            }

            if (!StateValueParser.TryParse(property.PropertyType, text, out object? parsed, out string? error))
            {
                DebugX.LogError(string.Format(
                    CultureInfo.InvariantCulture,
                    "Failed to parse state value '{0}' to type {1}: {2}",
                    text,
                    property.PropertyType,
                    error));
                continue;
            }

            property.ValueAsObject = parsed;
            DebugX.Log("State value set: " + name + " = " + text);
        }
    }

    // Reflection does not promise declaration order; metadata tokens of one type's fields follow it.
    private FieldInfo[] FieldsInDeclarationOrder()
    {
        return [.. GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken)];
    }

    private IEnumerable<T> ValuesOfFields<T>(FieldInfo[] fields)
        where T : class
    {
        foreach (FieldInfo field in fields.Where(f => typeof(T).IsAssignableFrom(f.FieldType)))
        {
            yield return field.GetValue(this) as T
                ?? throw new InvalidOperationException("Field '" + field.Name + "' of '" + _name + "' holds no object");
        }
    }

    private StatePropertyBase? FindProp(string stateFieldName)
    {
        StatePropertyBase? own = _stateProperties.Find(p => p.Name == stateFieldName);
        if (own != null)
        {
            return own;
        }

        foreach (StateBase subState in _subStates)
        {
            StatePropertyBase? nested = subState.FindProp(stateFieldName);
            if (nested != null)
            {
                return nested;
            }
        }

        return null;
    }
}
