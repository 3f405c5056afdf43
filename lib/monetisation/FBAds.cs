/*
 * Adapts an ad SDK to BaseAds. Abs_DoInit gets the SDK and routes its events through Guarded to
 * the On handlers, which call the Base_ callbacks; PrepInterstitial and PrepRewarded choose a unit
 * ID, record it and start the load. When a video closes, its unit is dropped, the show is reported
 * finished and the same placement is loaded again. In the development environment no SDK is
 * created and nothing is loaded.
 */
using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>The audience network: interstitials per placement and rewarded, no banner; a failed placement stays unloaded.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public sealed class FBAds : BaseAds
{
    private static readonly RunScoped<StrongBox<FBAds?>> _instance = new(static () => new StrongBox<FBAds?>());

    /// <summary>
    /// Unit ID per placement from the load request on; an entry means asked for, not loaded.
    /// </summary>
    private readonly Dictionary<AdPlacement, string> interstitialAds = [];
    private IAdNetworkSdk? _sdk;
    private string? rewardedVideoAd;

    public FBAds(bool testMode)
        : base("FBAds", testMode)
    {
        // The newest adapter becomes the shared one that AdNetworks.InstantiateActualAdSystem
        // hands out instead of creating another.
        Instance = this;
    }

    public static FBAds? Instance
    {
        get => _instance.Value.Value;
        private set => _instance.Value.Value = value;
    }

    private static ConfigBase Conf => RCBase.conf ?? throw new InvalidOperationException("No configuration in force");

    protected override void Abs_DoInit()
    {
        if (AdNetworks.IsDevEnvironment)
        {
            return;
        }

        _sdk = AdNetworks.SdkFor("FBAds");
        // Handlers are attached before Initialize and the first Load, so no event raised by those
        // calls is missed.
        _sdk.Loaded += (type, unit) => Guarded(() => OnLoaded(type));
        _sdk.LoadFailed += (type, unit, message) => Guarded(() => OnFailed(type, message));
        _sdk.Opened += (type, unit) => Guarded(() => OnImpression(type));
        _sdk.Closed += (type, unit) => Guarded(() => OnClosed(type, unit));
        _sdk.Clicked += (type, unit) => Guarded(() => OnClicked(type));
        _sdk.Initialize(testMode);
        if (Conf.ads_show_rewarded)
        {
            PrepRewarded(AdPlacement.Regular);
        }
    }

    protected override void Abs_InterstitialPlacementRequired()
    {
        if (AdNetworks.IsDevEnvironment || !Conf.ads_show_interstitial)
        {
            return;
        }

        // Placements with an entry are loaded, loading or failed and are skipped, so calling Init
        // again does not request them twice.
        foreach (AdPlacement placement in requiredInterstitialPlacements.Where(p => !interstitialAds.ContainsKey(p)).ToList())
        {
            PrepInterstitial(placement);
        }
    }

    /// <summary>
    /// Asks the SDK about the exact unit instead of using is_ready, because the interstitial
    /// placements share one state. Without an SDK or a recorded unit the answer is false.
    /// </summary>
    protected override bool Abs_IsReadyInAdSystem(AdType type, AdPlacement placement) => type switch
    {
        AdType.VideoRewarded => rewardedVideoAd != null && _sdk?.IsLoaded(type, rewardedVideoAd) == true,
        AdType.VideoInterstitial => interstitialAds.TryGetValue(placement, out string? unit) && _sdk?.IsLoaded(type, unit) == true,
        _ => false,
    };

    protected override void Abs_DoShowVideo(AdType type, AdPlacement placement)
    {
        if (AdNetworks.IsDevEnvironment)
        {
            Base_AdFinishedAndClosed(type, AdShowResult.Finished);
            return;
        }

        string? unit = type == AdType.VideoRewarded ? rewardedVideoAd : interstitialAds.GetValueOrDefault(placement);
        if (unit != null)
        {
            _sdk?.Show(type, unit);
        }
    }

    protected override void Abs_DoShowBanner()
    {
    }

    protected override void Abs_DoHideBanner()
    {
    }

    protected override object? Abs_GetNotReadyEventData(AdType type) => null;

    protected override object? Abs_GetAdSystemCommonEventData() => null;

    /// <summary>
    /// Chooses by type, placement and platform, with the iOS unit for any platform but Android. A
    /// combination without a unit, such as a rewarded video for RoundRobin, or a blank ID gives a
    /// warning and null, and the caller then loads nothing.
    /// </summary>
    private string? GetAdunitID(AdType type, AdPlacement placement)
    {
        bool android = AdNetworks.IsAndroid;
        string? unit = (type, placement) switch
        {
            (AdType.VideoRewarded, AdPlacement.Regular) => android ? AppInfo.fban_adunit_rewarded_android : AppInfo.fban_adunit_rewarded_ios,
            (AdType.VideoInterstitial, AdPlacement.Regular) => android ? AppInfo.fban_adunit_interstitial_android : AppInfo.fban_adunit_interstitial_ios,
            (AdType.VideoInterstitial, AdPlacement.RoundRobin) => android ? AppInfo.fban_adunit_interstitial_roundrobin_android : AppInfo.fban_adunit_interstitial_roundrobin_ios,
            (AdType.VideoInterstitial, AdPlacement.Backfill) => android ? AppInfo.fban_adunit_interstitial_backfill_android : AppInfo.fban_adunit_interstitial_backfill_ios,
            _ => null,
        };
        if (string.IsNullOrWhiteSpace(unit))
        {
            PlovixAnalyticsBase.Warn("missing_adunit", new
            {
                err = string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "no adunit ID found for adsystem {0} serving {1} for adtype {2} placement {3}",
                    adsystem,
                    serving_adsystem,
                    type,
                    placement),
            });
            return null;
        }

        return unit;
    }

    private void PrepInterstitial(AdPlacement placement)
    {
        if (GetAdunitID(AdType.VideoInterstitial, placement) is not { } unit)
        {
            return;
        }

        // Entry, placement and state are written before Load, so a callback raised during that
        // call finds them.
        interstitialAds[placement] = unit;
        MarkPlacementId(AdType.VideoInterstitial, placement, unit);
        Base_AdLoading(AdType.VideoInterstitial, unit);
        _sdk?.Load(AdType.VideoInterstitial, unit);
    }

    private void PrepRewarded(AdPlacement placement)
    {
        if (GetAdunitID(AdType.VideoRewarded, placement) is not { } unit)
        {
            return;
        }

        rewardedVideoAd = unit;
        MarkPlacementId(AdType.VideoRewarded, placement, unit);
        Base_AdLoading(AdType.VideoRewarded, unit);
        _sdk?.Load(AdType.VideoRewarded, unit);
    }

    private void OnLoaded(AdType type)
    {
        DebugX.Log(type == AdType.VideoRewarded ? "FBAN: Rewarded ad loaded." : "FBAN: Interstitial ad loaded.");
        // For an interstitial this may show the ad at once, if a delayed request is still waiting.
        Base_AdLoadedAndReady(type);
    }

    // No retry: the interstitial's entry stays, so that placement is not loaded again this run.
    private void OnFailed(AdType type, string message)
    {
        DebugX.Log((type == AdType.VideoRewarded ? "FBAN: Rewarded ad failed to load with error: " : "FBAN: Interstitial ad failed to load with error: ") + message);
        Base_AdLoadFailedError(type, message);
    }

    private void OnImpression(AdType type)
    {
        DebugX.Log(type == AdType.VideoRewarded ? "FBAN: Rewarded ad logged impression." : "FBAN: Interstitial ad logged impression.");
        Base_AdOpenAndVisible(type);
    }

    private void OnClicked(AdType type)
    {
        DebugX.Log(type == AdType.VideoRewarded ? "FBAN: Rewarded ad clicked." : "FBAN: Interstitial ad clicked.");
        Base_AdClickLeavingApplication(type);
    }

    private void OnClosed(AdType type, string unit)
    {
        if (type == AdType.VideoRewarded)
        {
            DebugX.Log("FBAN: rewardedVideoAd ad did close.");
            // Dropped before the report, so the closed ad no longer counts as ready when the
            // waiting caller resumes.
            rewardedVideoAd = null;
            Base_AdFinishedAndClosed(type, AdShowResult.Finished);
            // The reload comes after the report: a load that failed at once would otherwise end
            // the closing show with Failed.
            PrepRewarded(GetLastPlacement(type));
            return;
        }

        DebugX.Log("FBAN: Interstitial ad did close.");
        // The SDK names only the unit, so the placement is found by searching the entries for it.
        AdPlacement placement = interstitialAds.FirstOrDefault(p => p.Value == unit).Key;
        interstitialAds.Remove(placement);
        Base_AdFinishedAndClosed(type, AdShowResult.Finished);
        // Puts the entry back and loads the next ad for the same placement; without this the
        // placement would stay empty until another Init.
        PrepInterstitial(placement);
    }

    private static void Guarded(Action action)
    {
        // An exception in a handler is reported and not passed back to the SDK; the rest of that
        // handler is skipped, including a reload after closing.
        try
        {
            action();
        }
        catch (Exception e)
        {
            PlovixAnalyticsBase.Exception("fbads", e);
        }
    }
}
