/*
 * Carries an extra object with an exception; its text leaves out the stack trace and that object.
 */
namespace Plovix.Plovlib;

public class ExceptionWithData(string? message, object? data) : Exception(message ?? "")
{
    public object? DataObj { get; } = data;

    public override string ToString()
    {
        return $"{GetType().FullName}: {Message}";
    }
}
