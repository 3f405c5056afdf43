/*
 * Reads an object's public instance properties or fields by reflection, into a dictionary keyed by
 * name or into a URL query string. The runtime type of the object decides which members are read,
 * not the type the caller declared. Both field readers walk PublicFieldsInDeclarationOrder, which
 * gives the query string a stable order.
 */
using System.Globalization;
using System.Net;
using System.Reflection;

namespace Plovix.Plovlib;

public static class TypeExtensions
{
    public static Dictionary<string, object?> ObjectPublicPropertiesToDict(this object obj)
    {
        Dictionary<string, object?> result = [];
        foreach (PropertyInfo property in obj.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers and set-only properties have no single value to read.
            if (property.GetMethod is not null && property.GetIndexParameters().Length == 0)
            {
                result[property.Name] = property.GetValue(obj);
            }
        }

        return result;
    }

    public static Dictionary<string, object?> ObjectPublicFieldsToDict(this object obj)
    {
        Dictionary<string, object?> result = [];
        foreach (FieldInfo field in PublicFieldsInDeclarationOrder(obj.GetType()))
        {
            // A derived field that hides a base field of the same name is visited later, so its
            // value replaces the base one.
            result[field.Name] = field.GetValue(obj);
        }

        return result;
    }

    public static string ObjectPublicFieldsToQueryString(this object obj)
    {
        // Null fields are left out, and only values are encoded, not names: A = 1.5, B = null, C =
        // "x y" gives "A=1.5&C=x+y".
        IEnumerable<string> pairs =
            from field in PublicFieldsInDeclarationOrder(obj.GetType())
            let value = field.GetValue(obj)
            where value is not null
            select field.Name + "=" + WebUtility.UrlEncode(ToInvariantText(value));
        return string.Join("&", pairs);
    }

    /// <summary>
    /// The invariant culture keeps 1.5 from turning into "1,5" on a machine whose locale uses a
    /// decimal comma.
    /// </summary>
    private static string? ToInvariantText(object value)
    {
        return value is IFormattable formattable ? formattable.ToString(null, CultureInfo.InvariantCulture) : value.ToString();
    }

    // Reflection does not promise any field order; metadata order within each type is declaration order,
    // and base-class fields come before those of the derived class.
    private static IEnumerable<FieldInfo> PublicFieldsInDeclarationOrder(Type type)
    {
        Stack<Type> hierarchy = new();
        for (Type? current = type; current is not null; current = current.BaseType)
        {
            hierarchy.Push(current);
        }

        // The stack was filled from the derived type up, so it enumerates from the root base down.
        // DeclaredOnly makes each type yield just its own fields; without it inherited ones would
        // appear again.
        return hierarchy.SelectMany(static t => t
            .GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .OrderBy(static field => field.MetadataToken));
    }
}
