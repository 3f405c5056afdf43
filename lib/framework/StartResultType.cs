/*
 * Outcomes a StartResult can carry for a queued game event.
 */
namespace Plovix.Plovlib;

public enum StartResultType
{
    Started = 0,
    RelevanceTimedOut = 1,
}
