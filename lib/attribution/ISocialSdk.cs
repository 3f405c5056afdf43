namespace Plovix.Plovlib;

/// <summary>The calls <see cref="FacebookService"/> makes on the social network's SDK.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK; <paramref name="onInitComplete"/> runs when that is done.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    void LogAppEvent(string name, IReadOnlyDictionary<string, string> parameters);
}
