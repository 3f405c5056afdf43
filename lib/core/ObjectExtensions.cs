/*
 * Turns a null reference into a thrown exception within an expression, and otherwise returns the
 * reference itself.
 */
namespace Plovix.Plovlib;

public static class ObjectExtensions
{
    public static T ThrowIfNull<T>(this T? obj, Exception exception) where T : class
    {
        return obj ?? throw exception;
    }

    public static T ThrowIfNull<T>(this T? obj, string message) where T : class
    {
        return obj ?? throw new InvalidOperationException(message);
    }
}
