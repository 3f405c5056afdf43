namespace Plovix.Plovlib;

/// <summary>The desktop has no social network SDK: it initialises at once and its events go to the debug log.</summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => DesktopSdkLog.Event("social", "activate_app", []);

    public void LogAppEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        DesktopSdkLog.Event("social", name, parameters);
}
