/*
 * Selects a log line's console stream, prefix and stack trace; only Info goes to standard output.
 */
namespace Vantor;

public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
}
