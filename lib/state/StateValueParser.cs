using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;

namespace Plovix.Plovlib;

/// <summary>
/// Reads override text with the value type's own public static Parse(string). Where the type also takes a format
/// provider, the invariant culture is given, so the same text means the same value on every device.
/// </summary>
internal static class StateValueParser
{
    private const BindingFlags PublicStatic = BindingFlags.Public | BindingFlags.Static;

    public static bool TryParse(Type type, string text, [NotNullWhen(true)] out object? value, [NotNullWhen(false)] out string? error)
    {
        value = null;
        error = null;
        MethodInfo? parse = ParseMethod(type, [typeof(string)]);
        if (parse == null)
        {
            error = "the type has no public static Parse(string)";
            return false;
        }

        MethodInfo? parseInvariant = ParseMethod(type, [typeof(string), typeof(IFormatProvider)]);
        try
        {
            value = parseInvariant != null
                ? parseInvariant.Invoke(null, [text, CultureInfo.InvariantCulture])!
                : parse.Invoke(null, [text])!;
            return true;
        }
        catch (TargetInvocationException thrown)
        {
            error = (thrown.InnerException ?? thrown).Message;
            return false;
        }
    }

    private static MethodInfo? ParseMethod(Type type, Type[] parameters)
    {
        MethodInfo? method = type.GetMethod("Parse", PublicStatic, parameters);
        return method?.ReturnType == type ? method : null;
    }
}
