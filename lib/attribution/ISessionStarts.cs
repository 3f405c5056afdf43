namespace Plovix.Plovlib;

/// <summary>The session service's start of a session, which the bridges' day-1 reports listen to.</summary>
public interface ISessionStarts
{
    event Action? OnSessionStarted;
}
