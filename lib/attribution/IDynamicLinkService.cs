namespace Plovix.Plovlib;

/// <summary>The deep-link service's side that tells the game of a received link.</summary>
public interface IDynamicLinkService
{
    /// <summary>A link reached the app: the link's address as received. May be raised on any thread.</summary>
    event Action<string>? DynamicLinkReceived;
}
