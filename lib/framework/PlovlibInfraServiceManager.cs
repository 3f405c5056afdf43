namespace Plovix.Plovlib;

/// <summary>
/// Creates the library's infrastructure services in a fixed order and passes its own lifecycle steps on to each, in
/// that order. A service's failure is reported and does not keep the next service from its step.
/// </summary>
[ScriptExecutionOrder(-500)]
[MainThreadOnly]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's names for these fields")]
public sealed class PlovlibInfraServiceManager : SingletonDontDestroy<PlovlibInfraServiceManager>
{
    // Internal so that tests can put a service of their own ahead of the library's before the creation step.
    internal readonly List<ServiceBase> services = [];

    /// <summary>Whether the attribution service runs; set in the scene before the creation step.</summary>
    public bool UseKochava { get; set; } = true;

    /// <summary>Whether the platform analytics service, with the deep links, runs; set in the scene before the creation step.</summary>
    public bool UseFirebase { get; set; } = true;

    // The keep-alive service is not listed: this game sends no keep-alives. The SDK bridges are served by the
    // desktop's forms of the SDKs.
    protected override void SingletonAwake()
    {
        services.Add(LoggingService.Instance);
        services.Add(FPSService.Instance);
        if (UseKochava)
        {
            services.Add(KochavaService.Instance = new KochavaService(new DesktopAttributionSdk(), KochavaSettings.FromAppInfo()));
        }

        services.Add(SessionService.Instance);
        if (UseFirebase)
        {
            services.Add(FirebaseService.Instance = new FirebaseService(new DesktopAnalyticsSdk(), DesktopLinks.Instance, SessionService.Instance));
        }

        if (RCBase.conf?.touch_flush_interval_ms > 0)
        {
            services.Add(InteractionTrackingService.Instance);
        }

        services.Add(GameCentralService.Instance);
        services.Add(TaskService.Instance);
        services.Add(AdminService.Instance);
        services.Add(MemoryTrackService.Instance);
        services.Add(FacebookService.Instance = new FacebookService(new DesktopSocialSdk(), SessionService.Instance));
        ForEachService(static s => s.Create(), "awake");
    }

    protected override void Start() => ForEachService(static s => s.Begin(), "start");

    protected override void Update() => ForEachService(static s => s.Tick(), "update");

    protected override void OnApplicationFocus(bool hasFocus) => ForEachService(s => s.FocusChanged(hasFocus), "focus_" + BoolName(hasFocus));

    protected override void OnApplicationPause(bool paused) => ForEachService(s => s.PauseChanged(paused), "pause_" + BoolName(paused));

    protected override void OnApplicationQuit() => ForEachService(static s => s.Quitting(), "quit");

    private static string BoolName(bool value) => value ? "True" : "False";

    private void ForEachService(Action<ServiceBase> step, string stepName)
    {
        foreach (ServiceBase service in services)
        {
            try
            {
                step(service);
            }
            catch (Exception error)
            {
                PlovixAnalytics.Error(
                    "plovix_service." + service.GetType().Name.ToLowerInvariant() + "." + stepName + ".fail",
                    new { err = error },
                    urgent: true);
            }
        }
    }
}
