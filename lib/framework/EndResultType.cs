/*
 * Tells whether a queued event ran, expired waiting or failed.
 */
namespace Plovix.Plovlib;

public enum EndResultType
{
    Ended = 0,
    RelevanceTimedOut = 1,
    Failed = 2,
}
