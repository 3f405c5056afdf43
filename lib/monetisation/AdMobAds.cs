/*
 * Adapts an ad SDK to the BaseAds contract, with one unit ID kept per interstitial placement and
 * one each for rewarded and banner. Initialisation subscribes to the SDK's events and starts the
 * first loads; the Prep methods remember a unit and ask for it, and the On handlers pass SDK
 * events on to the Base_ methods. A closed or failed ad goes through AdMobCleanup, which matches
 * the event's unit against the remembered ones and reloads at once after a close, or through
 * RetryAdLoadAfterError after a failure. Abs_DoInit has to run before anything that reaches Sdk.
 */
using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>The AdMob network: banner, interstitials per placement, rewarded; reloads after errors up to a limit.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public sealed class AdMobAds : BaseAds
{
    /// <summary>
    /// The field is readonly, so the box serves as the changeable slot: Instance reads and replaces
    /// the box's Value, which starts as null.
    /// </summary>
    private static readonly RunScoped<StrongBox<AdMobAds?>> _instance = new(static () => new StrongBox<AdMobAds?>());

    /// <summary>
    /// Unit ID by placement, entered when a load is requested, so an entry means "asked for", not
    /// "loaded". AdMobCleanup searches it backwards from unit to placement, which expects a unit to
    /// belong to one placement.
    /// </summary>
    private readonly Dictionary<AdPlacement, string> interstitialAds = [];
    private IAdNetworkSdk? _sdk;
    private string? rewardedAd;
    private string? bannerView;
    /// <summary>
    /// Retries begun after failed loads, counted together for rewarded, interstitial and banner.
    /// </summary>
    private int errorCounts;
    /// <summary>
    /// Set when the SDK grants the reward and read when the rewarded ad closes, to tell a finished
    /// view from a skipped one.
    /// </summary>
    private bool rewardAchieved;

    public AdMobAds(bool testMode)
        : base("AdMob", testMode)
    {
        Instance = this;
    }

    public static AdMobAds? Instance
    {
        get => _instance.Value.Value;
        private set => _instance.Value.Value = value;
    }

    private static ConfigBase Conf => RCBase.conf ?? throw new InvalidOperationException("No configuration in force");

    private IAdNetworkSdk Sdk => _sdk ?? throw new InvalidOperationException("AdMob is not initialised");

    protected override void Abs_DoInit()
    {
        _sdk = AdNetworks.SdkFor("AdMob");
        // Handlers are attached before Initialize, so an event raised during initialisation is not
        // lost. Each one runs inside Guarded, which keeps its exceptions from reaching the SDK.
        _sdk.Loaded += (type, unit) => Guarded(() => OnLoaded(type, unit));
        _sdk.LoadFailed += (type, unit, message) => Guarded(() => OnFailed(type, unit, message));
        _sdk.Opened += (type, unit) => Guarded(() => OnOpened(type, unit));
        _sdk.Closed += (type, unit) => Guarded(() => OnClosed(type, unit));
        _sdk.Clicked += (type, unit) => Guarded(() => OnClicked(type));
        _sdk.EarnedReward += (unit, amount, kind) => Guarded(() => OnEarnedReward(unit, amount, kind));
        _sdk.Initialize(testMode);
        // Rewarded and banner load right away; interstitials wait until
        // Abs_InterstitialPlacementRequired runs.
        if (Conf.ads_show_rewarded)
        {
            PrepRewarded(AdPlacement.Regular);
        }

        if (Conf.ads_show_banner_ads)
        {
            PrepBanner(AdPlacement.Regular);
        }
    }

    protected override void Abs_InterstitialPlacementRequired()
    {
        if (!Conf.ads_show_interstitial)
        {
            return;
        }

        // Placements already in the dictionary are skipped, so repeated calls don't load them
        // twice. One left out for want of a unit ID is tried again on the next call. ToList
        // settles the selection before PrepInterstitial changes the dictionary that the filter
        // reads.
        foreach (AdPlacement placement in requiredInterstitialPlacements.Where(p => !interstitialAds.ContainsKey(p)).ToList())
        {
            PrepInterstitial(placement);
        }
    }

    /// <summary>
    /// The remembered unit is checked before Sdk is touched, so asking about a video before
    /// initialisation gives false instead of an exception. A banner is judged by the state the base
    /// class keeps, not by asking the SDK.
    /// </summary>
    protected override bool Abs_IsReadyInAdSystem(AdType type, AdPlacement placement) => type switch
    {
        AdType.VideoRewarded => rewardedAd != null && Sdk.IsLoaded(type, rewardedAd),
        AdType.VideoInterstitial => interstitialAds.TryGetValue(placement, out string? unit) && Sdk.IsLoaded(type, unit),
        AdType.Banner => Base_IsReadyByState(AdType.Banner),
        _ => false,
    };

    protected override void Abs_DoShowVideo(AdType type, AdPlacement placement)
    {
        if (type == AdType.VideoRewarded && rewardedAd != null)
        {
            Sdk.Show(type, rewardedAd);
        }
        else if (interstitialAds.TryGetValue(placement, out string? unit))
        {
            Sdk.Show(type, unit);
        }

        // In the development environment the show is reported as finished straight away, without
        // waiting for a Closed event.
        if (AdNetworks.IsDevEnvironment)
        {
            Base_AdFinishedAndClosed(type, AdShowResult.Finished);
        }
    }

    protected override void Abs_DoShowBanner()
    {
        if (bannerView != null)
        {
            Sdk.Show(AdType.Banner, bannerView);
        }
    }

    protected override void Abs_DoHideBanner()
    {
        if (bannerView == null)
        {
            return;
        }

        Sdk.HideBanner();
        // The close is reported only for a banner that was showing. bannerView keeps its unit, so
        // a later show needs no new load.
        if (IsBannerShowing)
        {
            Base_AdFinishedAndClosed(AdType.Banner, AdShowResult.Finished);
        }
    }

    protected override object? Abs_GetNotReadyEventData(AdType type) => null;

    protected override object? Abs_GetAdSystemCommonEventData() => null;

    /// <summary>
    /// Picks the platform's unit ID for a type and placement. Banner and rewarded know only the
    /// Regular placement, so (Banner, Alt) gives null, just as a blank ID does; both send a
    /// warning, and the callers then skip the load.
    /// </summary>
    private string? GetAdunitID(AdType type, AdPlacement placement)
    {
        bool android = AdNetworks.IsAndroid;
        string? unit = (type, placement) switch
        {
            (AdType.Banner, AdPlacement.Regular) => android ? AppInfo.admob_adunit_android_banner : AppInfo.admob_adunit_ios_banner,
            (AdType.VideoRewarded, AdPlacement.Regular) => android ? AppInfo.admob_adunit_android_rewarded : AppInfo.admob_adunit_ios_rewarded,
            (AdType.VideoInterstitial, AdPlacement.Regular) => android ? AppInfo.admob_adunit_android_interstitial : AppInfo.admob_adunit_ios_interstitial,
            (AdType.VideoInterstitial, AdPlacement.RoundRobin) => android ? AppInfo.admob_adunit_android_interstitial_roundrobin : AppInfo.admob_adunit_ios_interstitial_roundrobin,
            (AdType.VideoInterstitial, AdPlacement.Backfill) => android ? AppInfo.admob_adunit_android_interstitial_backfill : AppInfo.admob_adunit_ios_interstitial_backfill,
            (AdType.VideoInterstitial, AdPlacement.Alt) => android ? AppInfo.admob_adunit_android_interstitial_alt : AppInfo.admob_adunit_ios_interstitial_alt,
            _ => null,
        };
        if (string.IsNullOrWhiteSpace(unit))
        {
            PlovixAnalyticsBase.Warn("missing_adunit", new
            {
                err = string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "no adunit ID found for adsystem {0} serving {1} for adtype {2} placement {3} in test-mode {4}",
                    adsystem,
                    serving_adsystem,
                    type,
                    placement,
                    testMode),
            });
            return null;
        }

        return unit;
    }

    private void PrepInterstitial(AdPlacement placement)
    {
        DebugX.Log("AdMob: Prepare Interstitial");
        // Removed first, so that without a unit ID the placement counts as not ready and as still
        // to be loaded.
        interstitialAds.Remove(placement);
        if (GetAdunitID(AdType.VideoInterstitial, placement) is not { } unit)
        {
            return;
        }

        // Remembered before Load, so that an event raised during the load already finds its
        // placement in AdMobCleanup.
        interstitialAds[placement] = unit;
        MarkPlacementId(AdType.VideoInterstitial, placement, unit);
        Base_AdLoading(AdType.VideoInterstitial, unit);
        Sdk.Load(AdType.VideoInterstitial, unit);
    }

    private void PrepRewarded(AdPlacement placement)
    {
        DebugX.Log("AdMob: Prepare Rewarded");
        if (GetAdunitID(AdType.VideoRewarded, placement) is not { } unit)
        {
            return;
        }

        rewardedAd = unit;
        MarkPlacementId(AdType.VideoRewarded, placement, unit);
        Base_AdLoading(AdType.VideoRewarded, unit);
        Sdk.Load(AdType.VideoRewarded, unit);
        // The next rewarded ad starts unearned; a reward from the previous view must not count for
        // it.
        rewardAchieved = false;
    }

    private void PrepBanner(AdPlacement placement)
    {
        DebugX.Log("AdMob: Prepare Banner");
        bannerView = null;
        if (GetAdunitID(AdType.Banner, placement) is not { } unit)
        {
            return;
        }

        bannerView = unit;
        MarkPlacementId(AdType.Banner, placement, unit);
        Base_AdLoading(AdType.Banner, unit);
        Sdk.Load(AdType.Banner, unit);
    }

    private void OnLoaded(AdType type, string unit)
    {
        DebugX.Log("AdMob: HandleAdLoaded event received");
        Base_AdLoadedAndReady(type);
    }

    private void OnFailed(AdType type, string unit, string message)
    {
        if (type == AdType.VideoRewarded)
        {
            DebugX.Log("AdMob: RewardedAdOnOnAdFailedToLoad event received with message: " + message);
        }
        else
        {
            DebugX.Log("AdMob: HandleFailedToReceiveAd event received with message: " + message);
        }

        // Only schedules the delayed reload; the failure itself is reported to the base class on
        // the next line.
        AdMobCleanup(type, unit, fromError: true);
        Base_AdLoadFailedError(type, "Failed to load: " + message);
    }

    private void OnOpened(AdType type, string unit)
    {
        DebugX.Log("AdMob: HandleAdOpened event received");
        Base_AdOpenAndVisible(type);
    }

    private void OnEarnedReward(string unit, double amount, string kind)
    {
        DebugX.Log("AdMob: RewardedAdOnOnUserEarnedReward event received");
        rewardAchieved = true;
        Base_UserEarnedReward(new Reward { Amount = amount, Type = kind });
    }

    private void OnClosed(AdType type, string unit)
    {
        DebugX.Log("AdMob: HandleAdClosed event received");
        // Worked out before AdMobCleanup, whose PrepRewarded clears rewardAchieved. Only a
        // rewarded ad can be Skipped; other types close as Finished.
        AdShowResult result = type == AdType.VideoRewarded && !rewardAchieved ? AdShowResult.Skipped : AdShowResult.Finished;
        Base_AdFinishedAndClosed(type, result);
        AdMobCleanup(type, unit, fromError: false);
    }

    private void OnClicked(AdType type)
    {
        DebugX.Log("AdMob: HandleAdLeavingApplication event received");
        Base_AdClickLeavingApplication(type);
    }

    /// <summary>
    /// Decides what follows a close or a failure. An event whose unit is no longer remembered is
    /// logged and dropped, so it can't start a second load.
    /// </summary>
    private void AdMobCleanup(AdType type, string unit, bool fromError)
    {
        switch (type)
        {
            case AdType.VideoInterstitial:
                if (!interstitialAds.Any(p => p.Value == unit))
                {
                    DebugX.Log("AdMob: interstitial sender wasn't found in placements dict");
                    return;
                }

                AdPlacement placement = interstitialAds.First(p => p.Value == unit).Key;
                if (fromError)
                {
                    // A failure reloads after a pause and counts towards the retry limit; a normal
                    // close reloads immediately and doesn't count.
                    AsyncUtils.StartAsyncRunNoAwait(() => RetryAdLoadAfterError(type, placement));
                }
                else
                {
                    PrepInterstitial(placement);
                }

                break;
            case AdType.VideoRewarded or AdType.Banner:
                if (unit != (type == AdType.Banner ? bannerView : rewardedAd))
                {
                    DebugX.Log("AdMob: OLD EVENT was called");
                    return;
                }

                if (fromError)
                {
                    // A banner reloads only after an error; closing it starts nothing.
                    AsyncUtils.StartAsyncRunNoAwait(() => RetryAdLoadAfterError(type, GetLastPlacement(type)));
                }
                else if (type == AdType.VideoRewarded)
                {
                    PrepRewarded(GetLastPlacement(type));
                }

                break;
        }
    }

    private async Task RetryAdLoadAfterError(AdType type, AdPlacement placement)
    {
        try
        {
            // With a limit of 3, the first three failures of any ad type each get a retry, and the
            // fourth only logs.
            if (errorCounts >= Conf.ads_admob_fail_max_retries)
            {
                DebugX.Log("AdMob RetryAdLoadAfterError: Won't try any more ad loads as error count is too high");
                return;
            }

            // Counted before the wait, so failures arriving during the pause already see the
            // higher number.
            errorCounts++;
            DebugX.Log("AdMob RetryAdLoadAfterError: sleep");
            // The cast cuts the pause to whole milliseconds: 1.2345 seconds becomes 1234, then
            // 1.234.
            await AsyncUtils.WaitForSeconds((int)(Conf.ads_admob_fail_sleep_sec * 1000) / 1000f);
            // The wait may resume on another thread, so control returns to the main thread before
            // the SDK and the fields are used.
            await AsyncUtils.SwitchToMainThread();
            DebugX.Log("AdMob RetryAdLoadAfterError: asking for ad again");
            switch (type)
            {
                case AdType.VideoRewarded:
                    PrepRewarded(placement);
                    break;
                case AdType.VideoInterstitial:
                    PrepInterstitial(placement);
                    break;
                case AdType.Banner:
                    PrepBanner(placement);
                    break;
            }
        }
        catch (Exception e)
        {
            // Nobody awaits this task, so an exception is logged here rather than left unobserved.
            DebugX.Log("AdMob RetryAdLoadAfterError: " + e.Message);
        }
    }

    /// <summary>
    /// Runs an SDK event handler and reports its exception to analytics instead of throwing it back
    /// into the code that raised the event.
    /// </summary>
    private static void Guarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            PlovixAnalyticsBase.Exception("admob", e);
        }
    }
}
