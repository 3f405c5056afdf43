using System.Text.Json;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// A telemetry run with the three networks served by sandboxes whose fill decisions the test fixes, ad units for
/// every placement, and the beacon sender activated so that the ad events reach the endpoint on 127.0.0.1.
/// </summary>
internal sealed class AdsRun : IDisposable
{
    private readonly TelemetryRun _run = new();

    public AdsRun(double fillRate = 1, float loadDelaySec = 2)
    {
        ConfigBase conf = new() { ads_show_interstitial = true, ads_show_rewarded = true, ads_show_video_ads = true, ads_admob_fail_max_retries = 0 };
        TestConfig.Use(conf);
        AppInfo.env = AppInfo.ProductionEnv;
        AppInfo.admob_adunit_ios_interstitial = "admob-int";
        AppInfo.admob_adunit_ios_interstitial_roundrobin = "admob-int-rr";
        AppInfo.admob_adunit_ios_interstitial_backfill = "admob-int-bf";
        AppInfo.admob_adunit_ios_interstitial_alt = "admob-int-alt";
        AppInfo.admob_adunit_ios_rewarded = "admob-rew";
        AppInfo.fban_adunit_interstitial_ios = "fb-int";
        AppInfo.fban_adunit_interstitial_roundrobin_ios = "fb-int-rr";
        AppInfo.fban_adunit_interstitial_backfill_ios = "fb-int-bf";
        AppInfo.fban_adunit_rewarded_ios = "fb-rew";
        foreach (string name in new[] { "AdMob", "FBAds", "VantorAds" })
        {
            Dictionary<AdType, SandboxFill> fills = new()
            {
                [AdType.VideoInterstitial] = new SandboxFill(fillRate, loadDelaySec),
                [AdType.VideoRewarded] = new SandboxFill(fillRate, loadDelaySec),
                [AdType.Banner] = new SandboxFill(fillRate, loadDelaySec),
            };
            Networks[name] = new SandboxAdNetwork(name, fills, () => Draw);
        }

        AdNetworks.Provider = name => Networks[name];
        BeaconSender.Activate(60_000);
    }

    public Dictionary<string, SandboxAdNetwork> Networks { get; } = [];

    /// <summary>The next fill decision's draw: below the rate fills.</summary>
    public double Draw { get; set; }

    public ConfigBase Conf => RCBase.conf!;

    public Vantor.HeadlessHost Host => _run.Host;

    public InfraState Infra => _run.Infra;

    public float Now => TimeUtils.RealtimeSinceStartup;

    /// <summary>Lets that much real time pass and lets the networks answer what is due.</summary>
    public void Pass(float seconds)
    {
        _run.Host.StepFor(seconds);
        foreach (SandboxAdNetwork network in Networks.Values)
        {
            network.Update();
        }
    }

    /// <summary>The ad events that reached the endpoint, by name, with their data; waits for that many.</summary>
    public List<(string Event, JsonElement Data)> AdEvents(int atLeast)
    {
        _run.Host.RunUntil(() => AdEventsSoFar().Count >= atLeast, maxFrames: 2000);
        return AdEventsSoFar();
    }

    /// <summary>The data of the first event of that name; waits for it.</summary>
    public JsonElement FirstEvent(string name)
    {
        _run.Host.RunUntil(() => Received().Any(e => e.Event == name), maxFrames: 2000);
        return Received().First(e => e.Event == name).Data;
    }

    /// <summary>Every event that reached the endpoint so far, in order.</summary>
    public List<(string Event, JsonElement Data)> Received() =>
        [.. _run.UploadedBeacons.Select(static b => (b.GetProperty("event").GetString()!, DataOf(b)))];

    private static JsonElement DataOf(JsonElement beacon) =>
        beacon.GetProperty("data").ValueKind == JsonValueKind.String ? TelemetryRun.Data(beacon) : default;

    private List<(string Event, JsonElement Data)> AdEventsSoFar() =>
        [.. Received().Where(static e => e.Event.StartsWith("ads.", StringComparison.Ordinal))];

    /// <summary>
    /// The result of a show that has ended by now. Its caller may be resumed on the thread pool (the run's context is
    /// current on the test's thread), so the wait is for that hand-over only, bounded so it cannot hang.
    /// </summary>
    public static T Completed<T>(Task<T> task)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "The task has not ended");
        return task.Result;
    }

    /// <summary>The result of a frame-loop task: frames run until it has ended (bounded).</summary>
    public T AfterFrames<T>(Task<T> task)
    {
        _run.Host.RunUntil(() => task.IsCompleted, maxFrames: 600);
        return task.Result;
    }

    public void Dispose() => _run.Dispose();
}
