/*
 * Runs a getter and returns the default value if it throws; the longer overload also hands out the
 * exception, or null on success.
 */
namespace Plovix.Plovlib;

public static class ExceptionUtils
{
    public static T TryEvaluate<T>(Func<T> getter, T defaultValue)
    {
        return TryEvaluate(getter, defaultValue, out _);
    }

    public static T TryEvaluate<T>(Func<T> getter, T defaultValue, out Exception? exception)
    {
        try
        {
            exception = null;
            return getter();
        }
        catch (Exception error)
        {
            exception = error;
            return defaultValue;
        }
    }
}
