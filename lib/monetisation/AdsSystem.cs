/*
 * Holds one source in __currAds and, during a switch, a second one in __newAds that loads while
 * the first keeps serving; reading the ads property completes the switch. SingletonAwake picks and
 * builds the source and subscribes to configuration and country changes, and Start initialises it.
 * A video request passes ShowVideoInterstitial or ShowVideoRewarded, then the checks in ShowVideo,
 * and only then reaches the source's own ShowVideo; a refusal on the way comes back as Failed.
 */
using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Decides when ads show: hears the hub's events, asks the configuration which event wants a video or a banner, and
/// applies the pacing (cooldown, minimum level, once per level) and the no-ads purchase before asking the source.
/// Switches source when the configuration or the player's country changes, once the new one has an ad loaded.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The event names of the hub")]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public sealed partial class AdsSystem : SingletonDontDestroy<AdsSystem>, IGameSystem
{
    public const string LEVEL_NEXT = "Level_Next";

    public bool TestMode;

    private string? __currAdSource;
    private string? __newAdSource;
    private IAds? __currAds;
    private IAds? __newAds;
    private ConfigBase conf = new();
    private bool shouldShowBanner;
    /// <summary>
    /// Number of the current banner retry loop; ShowBanner and HideBanner raise it, and a loop that
    /// finds another number ends.
    /// </summary>
    private int currBannerRoutine;
    /// <summary>
    /// Levels on which a video ended with a result other than Failed; rewarded ones count too, so
    /// they can block a later interstitial on that level. Emptied in Start.
    /// </summary>
    private HashSet<int> levelsWithAdsShown = [];

    /// <summary>The source in use, completing a pending switch first once the new source has an interstitial loaded.</summary>
    public IAds? ads
    {
        // Reading this property can change the source, so ShowVideo keeps the result in a local
        // for both the cooldown check and the show.
        get
        {
            if (__newAds is { IsInterstitialAdReady: true })
            {
                DebugX.Log("Changing adsystem COMPLETE! from " + __currAdSource + " to " + __newAdSource);

                // The level's properties belong to the level, not the source: the new one reports them too.
                __newAds.ExternalStats ??= __currAds?.ExternalStats;
                __currAds = __newAds;
                __currAdSource = __newAdSource;
                __newAds = null;
                __newAdSource = null;
            }

            return __currAds;
        }
    }

    public string? CurrentAdSource => __currAdSource;

    public bool IsRewardedAdReady => ads?.IsRewardedAdReady == true;

    public bool IsInterstitialAdReady => ads?.IsInterstitialAdReady == true;

    private static InfraState Infra => InfraState.Created;

    public static AdType GetAdType(string type) => type == "video" ? AdType.VideoInterstitial : AdType.None;

    /// <summary>
    /// Keeps the configured source while the country is unknown, has no allowed list or lists that
    /// source; otherwise draws one from the list. With ads_source "VantorAds", country "US" and
    /// ads_source_allowed_us "AdMob|FBAds", the result is one of those two, and it is stored.
    /// </summary>
    public string? GetAdSource()
    {
        string? country = Infra.CountryCode.Value;
        string? source = conf.ads_source;
        if (string.IsNullOrEmpty(country))
        {
            return source;
        }

        string? allowed = country == "US" ? conf.ads_source_allowed_us : conf.ads_source_allowed_exus;
        if (string.IsNullOrEmpty(allowed))
        {
            return source;
        }

        string[] parts = allowed.Split('|');
        if (source != null && parts.Contains(source))
        {
            return source;
        }

        string chosen = parts[SharedRandom.Generator.Next(parts.Length)];
        StoreChosenSource(chosen);
        return chosen;
    }

    // Remembered for later runs where the configuration keeps the key's value; for this run in any case.
    private void StoreChosenSource(string chosen)
    {
        try
        {
            _ = RCBase.Loader?.ChangeExperimentValue("ads_source", chosen);
        }
        catch (InvalidOperationException e)
        {
            DebugX.LogWarning("The chosen ad source is kept for this run only: " + e.Message);
        }

        // Set even when the loader refused the change; with the same list, the next GetAdSource
        // finds this name in it and returns it instead of drawing again, which could start another
        // switch.
        conf.ads_source = chosen;
    }

    /// <summary>The source the configured <c>ads_source</c> names; the argument is not consulted.</summary>
    public IAds InstantiateMetaAdSystem(string? sysName)
    {
        // A prefix selects a RoundRobinAds and its mode; a name without one must be known to
        // AdNetworks.InstantiateActualAdSystem, which throws for others.
        string source = conf.ads_source ?? "";
        return source switch
        {
            _ when source.StartsWith("RR_", StringComparison.Ordinal) => new RoundRobinAds(TestMode, source),
            _ when source.StartsWith("BF_", StringComparison.Ordinal) => new RoundRobinAds(TestMode, source, backfill_only: true),
            _ when source.StartsWith("AL_", StringComparison.Ordinal) => new RoundRobinAds(TestMode, source, alt_only: true),
            _ => Standalone(InstantiateActualAdSystem(source)),
        };
    }

    // A single network serves requests for the regular placement, so it keeps that interstitial loaded.
    private static IAds Standalone(IAds network)
    {
        if (network is BaseAds adapter)
        {
            adapter.RequireInterstitialPlacement(AdPlacement.Regular);
        }

        return network;
    }

    public static IAds InstantiateActualAdSystem(string sysName) => AdNetworks.InstantiateActualAdSystem(sysName);

    public void CheckNwAdSource(string source)
    {
        string? n = GetAdSource();
        // Also compared with the pending source, so a second change event naming the same one does
        // not restart a switch under way.
        if (n != __currAdSource && n != __newAdSource)
        {
            DebugX.Log("Changing adsystem from " + __currAdSource + " to " + n + " due to a change in " + source);
            ChangeAdSystem(n);
        }
    }

    public void ChangeAdSystem(string? newSystem)
    {
        __newAdSource = newSystem;
        // The old source stays in use meanwhile; the ads property swaps once the new one reports
        // an interstitial ready. A further change before that replaces the pending source.
        __newAds = InstantiateMetaAdSystem(newSystem);
        __newAds.Init();
    }

    public async Task<AdShowResult> ShowVideoInterstitial(string sourceEvent, float maxDelay = 0)
    {
        // The no-ads purchase stops interstitials only; ShowVideoRewarded has no such check, so a
        // paying player can still ask for a rewarded video.
        if (IAPSystem.instance is { } iap && iap.NoAdsMarkedAsPurchased)
        {
            DebugX.Log("Not showing interstitial ads since user paid for NoAds");
            return AdShowResult.Failed;
        }

        if (!conf.ads_show_interstitial)
        {
            DebugX.Log("Not showing interstitial video ad as they are disabled");
            return AdShowResult.Failed;
        }

        return await ShowVideo(sourceEvent, false, maxDelay);
    }

    public async Task<AdShowResult> ShowVideoRewarded(string sourceEvent, float maxDelay = 0)
    {
        if (!conf.ads_show_rewarded)
        {
            DebugX.Log("Not showing rewarded video ad as they are disabled");
            return AdShowResult.Failed;
        }

        return await ShowVideo(sourceEvent, true, maxDelay);
    }

    public async Task<AdShowResult> ShowVideo(string sourceEvent, bool rewarded, float maxDelay = 0)
    {
        if (!conf.ads_show_video_ads || ads is not { } source)
        {
            DebugX.Log("Not showing video ad as they are disabled");
            return AdShowResult.Failed;
        }

        int level = Infra.ActiveLevelNum.Value;
        AdType type = rewarded ? AdType.VideoRewarded : AdType.VideoInterstitial;
        // Cooldown, minimum level and once per level bind interstitials only; a rewarded video
        // goes straight to the source.
        if (!rewarded)
        {
            // Before the first video has ended, LastInterstitialEndTime is float.MinValue, so the
            // difference is huge and the cooldown does not hold.
            if (TimeUtils.RealtimeSinceStartup - source.LastInterstitialEndTime < conf.ads_video_min_cooldown_sec)
            {
                Report_NoShow(type, "cooldown");
                return AdShowResult.Failed;
            }

            // At Level_Next the active level is still the one just finished.
            int threshold = sourceEvent == LEVEL_NEXT ? conf.ads_video_min_level_num : conf.ads_video_min_level_num + 1;
            // With a minimum of 5, Level_Next passes from level 5 on, while the other events need
            // level 6.
            if (level < threshold)
            {
                Report_NoShow(type, "min_level");
                return AdShowResult.Failed;
            }

            if (!conf.ads_video_show_for_replayed_level && levelsWithAdsShown.Contains(level))
            {
                Report_NoShow(type, "level_shown");
                return AdShowResult.Failed;
            }
        }

        AdShowResult result = await source.ShowVideo(type, AdPlacement.Regular, sourceEvent, maxDelay);
        // The source may resume this method on another thread, and levelsWithAdsShown is a plain
        // set without locking.
        await AsyncUtils.SwitchToMainThread();
        if (result != AdShowResult.Failed)
        {
            levelsWithAdsShown.Add(level);
        }

        return result;
    }

    public void Report_NoShow(AdType type, string reason) =>
        PlovixAnalytics.Ads_NoShow(ads?.GetEventData(type, AdPlacement.Regular, new { reason }));

    protected override void SingletonAwake()
    {
        // With ads disabled, conf keeps its defaults and no source is built, so ShowVideo returns
        // Failed and nothing is registered or subscribed.
        if (RCBase.conf is not { ads_enabled: true } config || Infra.DisableAds.Value)
        {
            return;
        }

        // Needed first: GetAdSource and InstantiateMetaAdSystem both read conf.
        conf = config;
        __currAdSource = GetAdSource();
        __currAds = InstantiateMetaAdSystem(__currAdSource);
        GameCentral.InScene.Register(this);
        if (RCBase.Loader is { } loader)
        {
            loader.OnConfigBaseLoaded += _ => CheckNwAdSource("config");
        }

        Infra.CountryCode.OnChange += (_, _) => CheckNwAdSource("country");
    }

    protected override void Start()
    {
        levelsWithAdsShown = [];
        ads?.Init();
    }
}
