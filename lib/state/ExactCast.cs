namespace Plovix.Plovlib;

/// <summary>Unboxes values handed over untyped, accepting nothing but the exact type (or null where T allows it).</summary>
internal static class ExactCast
{
    public static T To<T>(object? value)
    {
        bool fits = value == null ? default(T) == null : value.GetType() == typeof(T);
        if (!fits)
        {
            string given = value == null ? "null" : "'" + value.GetType().Name + "'";
            throw new InvalidCastException("Expected a value of type '" + typeof(T).Name + "', got " + given);
        }

        return (T)value!;
    }
}
