using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The platform analytics SDK's bridge: starts it, sends it the day-1 retention report once per install, and handles
/// deep links, received ones (state and configuration overrides, then the action's handlers) and the ones the game
/// builds to share (<see cref="CreateDynamicLink"/>).
/// </summary>
[MainThreadOnly]
public sealed partial class FirebaseService : ServiceBase
{
    /// <summary>The dependency status of a usable SDK.</summary>
    public const string Available = "Available";

    private const string StatePrefix = "_s_";
    private const string ConfigPrefix = "_c_";

    private static readonly RunScoped<RunLinks> _run = new(static () => new RunLinks());

    private readonly IPlatformAnalyticsSdk _sdk;
    private readonly IDynamicLinkService _links;
    private readonly Dictionary<string, List<Action<IReadOnlyDictionary<string, string>>>> _actionRegistrations = [];
    private IPlatformAnalyticsSdk? _firebaseApp;

    /// <summary>Subscribes the day-1 report to the start of every session.</summary>
    public FirebaseService(IPlatformAnalyticsSdk sdk, IDynamicLinkService links, ISessionStarts sessions)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _links = links ?? throw new ArgumentNullException(nameof(links));
        sessions.OnSessionStarted += TrackD1Ret;
    }

    /// <summary>The run's service; null until the service manager makes it, and for a run that does not use it.</summary>
    public static FirebaseService? Instance
    {
        get => _run.Value.Instance;
        internal set => _run.Value.Instance = value;
    }

    /// <summary>Where the inner link of a shared link points, before the system's name (a deployment setting).</summary>
    public static string? DeepLinkBaseUrl
    {
        get => _run.Value.DeepLinkBaseUrl;
        set => _run.Value.DeepLinkBaseUrl = value;
    }

    /// <summary>The deep-link service's domain that long links are built on (a deployment setting).</summary>
    public static string? LinkDomain
    {
        get => _run.Value.LinkDomain;
        set => _run.Value.LinkDomain = value;
    }

    /// <summary>Local time's zone for the day-1 rule; the machine's unless a test sets another.</summary>
    internal TimeZoneInfo LocalZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>
    /// A long link that opens the game with the action <paramref name="linkType"/> and the named values of
    /// <paramref name="args"/> (a map, or an object's public properties): the game shares a level as
    /// <c>CreateDynamicLink("lvl", new { floor_str })</c>.
    /// </summary>
    /// <exception cref="InvalidOperationException">The deployment's deep-link base or link domain is not set.</exception>
    public static string CreateDynamicLink(string linkType, object args)
    {
        ArgumentException.ThrowIfNullOrEmpty(linkType);
        string baseUrl = DeepLinkBaseUrl
            ?? throw new InvalidOperationException("The deep-link base address (FirebaseService.DeepLinkBaseUrl) is not set");
        string domain = LinkDomain
            ?? throw new InvalidOperationException("The link domain (FirebaseService.LinkDomain) is not set");
        string innerLink = baseUrl + AppInfo.system_name + "/" + linkType + "?" + DictToQuery(NamedValues(args));
        return LongLink.Build(domain, innerLink, AppInfo.android_package_name, AppInfo.ios_bundle_id);
    }

    public override void Begin() => AsyncUtils.StartAsyncRunNoAwait(StartSdk);

    /// <summary>The day-1 retention report for the analytics SDK, once it is ready.</summary>
    public void TrackD1Ret()
    {
        if (_firebaseApp is not { } app)
        {
            return;
        }

        D1Retention.Report(InfraState.Created.WasD1TrackedToFirebase, "firebase.d1_ret_sent", LocalZone, () =>
        {
            app.LogEvent("unlock_achievement",
            [
                new("achievement_id", D1Retention.Name),
                new("item_id", D1Retention.Name),
                new("item_name", D1Retention.Name),
            ]);
            app.LogEvent(D1Retention.CustomEvent, []);
        });
    }

    public void RegisterForDynamicLinkAction(string action, Action<IReadOnlyDictionary<string, string>> actionHandler)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(actionHandler);
        if (!_actionRegistrations.TryGetValue(action, out List<Action<IReadOnlyDictionary<string, string>>>? handlers))
        {
            handlers = [];
            _actionRegistrations[action] = handlers;
        }

        handlers.Add(actionHandler);
    }

    public void UnregisterFromDynamicLinkAction(string action, Action<IReadOnlyDictionary<string, string>> actionHandler)
    {
        if (_actionRegistrations.TryGetValue(action, out List<Action<IReadOnlyDictionary<string, string>>>? handlers))
        {
            handlers.Remove(actionHandler);
        }
    }

    /// <summary>The deep-link service's link-received handler.</summary>
    public void MarkDynamicLink(string url) => _ = MarkDynamicLinkUrl(url);

    /// <summary>
    /// Handles one received link: its "_s_" state and "_c_" configuration overrides (only where
    /// <see cref="TesterDevice.IsAllowed"/>), then the handlers of its action (the last segment of its path) with
    /// the rest of its query. A long link of <see cref="LinkDomain"/> is handled as its inner link. A link that fails
    /// is logged and ends there.
    /// </summary>
    public async Task MarkDynamicLinkUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        DebugX.Log("Received dynamic link: " + url);
        await AsyncUtils.SwitchToMainThread();
        try
        {
            HandleLink(url);
        }
        catch (Exception error)
        {
            DebugX.LogError("The dynamic link could not be handled: " + error.Message + "\n" + error);
        }
    }

    private static bool IsAbsoluteLink(string url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri!) && !uri.IsFile && uri.Scheme.Length > 1;

    private void HandleLink(string url)
    {
        if (!IsAbsoluteLink(url, out Uri link))
        {
            DebugX.LogWarning($"The dynamic link '{url}' is not an absolute address (scheme://host/path?query); it is ignored");
            return;
        }

        if (LongLink.InnerLink(link, LinkDomain) is { } inner)
        {
            if (!IsAbsoluteLink(inner, out link))
            {
                DebugX.LogWarning($"The long link's inner link '{inner}' is not an absolute address; it is ignored");
                return;
            }
        }

        Dictionary<string, string> query = QueryToDict(link.Query);
        ApplyOverrides(query);
        Dictionary<string, string> actionParams = query
            .Where(static e => !e.Key.StartsWith('_'))
            .ToDictionary(static e => e.Key, static e => e.Value);
        string action = link.AbsolutePath.Split('/', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        if (!_actionRegistrations.TryGetValue(action, out List<Action<IReadOnlyDictionary<string, string>>>? handlers) || handlers.Count == 0)
        {
            DebugX.LogWarning($"No handler takes the dynamic link action '{action}'; the link is ignored");
            return;
        }

        foreach (Action<IReadOnlyDictionary<string, string>> handler in handlers.ToList())
        {
            handler(actionParams);
        }
    }

    // A link can unlock every level, add points or turn ads off: only testers and development builds may do that.
    private static void ApplyOverrides(Dictionary<string, string> query)
    {
        Dictionary<string, string> state = Unprefixed(query, StatePrefix);
        Dictionary<string, string> config = Unprefixed(query, ConfigPrefix);
        if (state.Count == 0 && config.Count == 0)
        {
            return;
        }

        if (!TesterDevice.IsAllowed)
        {
            IEnumerable<string> keys = query.Keys.Where(static k => k.StartsWith(StatePrefix, StringComparison.Ordinal) || k.StartsWith(ConfigPrefix, StringComparison.Ordinal));
            DebugX.LogWarning("The dynamic link's overrides are dropped: a production build takes them only on a tester's device: " + string.Join(", ", keys));
            return;
        }

        if (state.Count > 0)
        {
            (StateBase.GetRootState() ?? throw new InvalidOperationException("There is no player state to override")).SetStateValuesFromStrings(state);
        }

        if (config.Count > 0)
        {
            RemoteConfigBase loader = RCBase.Loader ?? throw new InvalidOperationException("There is no configuration to override");
            AsyncUtils.StartAsyncRunNoAwait(() => loader.StartOverridingConfigValuesFromStrings(config));
        }
    }

    private static Dictionary<string, string> Unprefixed(Dictionary<string, string> query, string prefix) => query
        .Where(e => e.Key.StartsWith(prefix, StringComparison.Ordinal))
        .ToDictionary(e => e.Key[prefix.Length..], static e => e.Value);

    private async Task StartSdk()
    {
        string status;
        try
        {
            status = await _sdk.CheckAndFixDependenciesAsync();
        }
        catch (Exception error)
        {
            status = "Error: " + error.Message;
        }

        _sdk.SetAnalyticsCollectionEnabled(true);
        if (status != Available)
        {
            PlovixAnalytics.Error("firebase.dependencies_resolve_failed", new { dependencyStatus = status });
            return;
        }

        _firebaseApp = _sdk;
        _sdk.SetAnalyticsCollectionEnabled(true);
        DebugX.Log("Firebase Ready");
        AsyncUtils.StartAsyncRunNoAwait(OnSDKActivated);
    }

    private async Task OnSDKActivated()
    {
        _links.DynamicLinkReceived += MarkDynamicLink;
        await AsyncUtils.SwitchToMainThread();
        TrackD1Ret();
    }

    // The run's service and the deployment's link settings.
    private sealed class RunLinks
    {
        public FirebaseService? Instance { get; set; }

        public string? DeepLinkBaseUrl { get; set; }

        public string? LinkDomain { get; set; }
    }
}
