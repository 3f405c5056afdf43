using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>The social network SDK's bridge: starts it and sends it the day-1 retention report once per install.</summary>
[MainThreadOnly]
public sealed class FacebookService : ServiceBase
{
    private static readonly RunScoped<StrongBox<FacebookService?>> _instance = new(static () => new StrongBox<FacebookService?>());

    private readonly ISocialSdk _sdk;

    /// <summary>Subscribes the day-1 report to the start of every session.</summary>
    public FacebookService(ISocialSdk sdk, ISessionStarts sessions)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        sessions.OnSessionStarted += OnSessionStarted;
    }

    /// <summary>The run's service; null until the service manager makes it.</summary>
    public static FacebookService? Instance
    {
        get => _instance.Value.Value;
        internal set => _instance.Value.Value = value;
    }

    /// <summary>Local time's zone for the day-1 rule; the machine's unless a test sets another.</summary>
    internal TimeZoneInfo LocalZone { get; set; } = TimeZoneInfo.Local;

    public override void Create()
    {
        if (_sdk.IsInitialized)
        {
            Activate();
            return;
        }

        _sdk.Init(Activate);
    }

    /// <summary>The day-1 retention report for the social SDK, once it is initialised.</summary>
    public void OnSessionStarted()
    {
        if (!_sdk.IsInitialized)
        {
            return;
        }

        D1Retention.Report(InfraState.Created.WasD1TrackedToFacebook, "facebook.d1_ret_sent", LocalZone, () =>
        {
            _sdk.LogAppEvent("fb_mobile_achievement_unlocked", new Dictionary<string, string>
            {
                ["fb_content_id"] = D1Retention.Name,
                ["fb_description"] = "D1 retention",
                ["fb_success"] = "1",
            });
            _sdk.LogAppEvent(D1Retention.CustomEvent, new Dictionary<string, string>());
        });
    }

    private void Activate()
    {
        _sdk.ActivateApp();
        OnSessionStarted();
    }
}
