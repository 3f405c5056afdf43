namespace Plovix.Plovlib.Tests;

/// <summary>A session service that starts a session when told.</summary>
internal sealed class FakeSessions : ISessionStarts
{
    public event Action? OnSessionStarted;

    public void Start() => OnSessionStarted?.Invoke();
}

/// <summary>An analytics SDK that answers the dependency check with the given status and records its events.</summary>
internal sealed class FakeAnalyticsSdk(string status = FirebaseService.Available) : IPlatformAnalyticsSdk
{
    public List<string> Events { get; } = [];

    public Task<string> CheckAndFixDependenciesAsync() => Task.FromResult(status);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        Events.Add(name + string.Concat(parameters.Select(static p => " " + p.Key + "=" + p.Value)));
}

/// <summary>A social SDK that initialises when told to and records its events.</summary>
internal sealed class FakeSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public List<string> Events { get; } = [];

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => Events.Add("activate");

    public void LogAppEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        Events.Add(name + string.Concat(parameters.Select(static p => " " + p.Key + "=" + p.Value)));
}
