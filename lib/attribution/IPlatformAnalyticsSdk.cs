namespace Plovix.Plovlib;

/// <summary>The calls <see cref="FirebaseService"/> makes on the platform analytics SDK.</summary>
public interface IPlatformAnalyticsSdk
{
    /// <summary>Checks the SDK's dependencies and fixes what it can; the status's name, "Available" when usable.</summary>
    Task<string> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);
}
