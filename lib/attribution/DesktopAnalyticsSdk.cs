namespace Plovix.Plovlib;

/// <summary>
/// The desktop has no platform analytics SDK: its dependencies are always there, and the events it would log go to
/// the debug log, saying so.
/// </summary>
public sealed class DesktopAnalyticsSdk : IPlatformAnalyticsSdk
{
    public Task<string> CheckAndFixDependenciesAsync() => Task.FromResult(FirebaseService.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        DesktopSdkLog.Event("analytics", name, parameters);
}
