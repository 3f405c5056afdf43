/*
 * Adapts one video network's SDK to the BaseAds contract. Abs_DoInit gets the SDK, attaches the
 * handlers, initialises it and loads the listed placements; until then _sdk is null and the other
 * overrides answer null or false, or do nothing. Requests go from type and placement to a text
 * through PlacementText, and SDK events come back from the text through FromPlacementText, so the
 * two tables must mirror each other. Closing a video reports its result to the base and then loads
 * the same placement again.
 */
using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>The engine vendor's video network: placements are named by text, and the network keeps them loaded itself.</summary>
public sealed class VantorAds : BaseAds
{
    /// <summary>
    /// The box is the cell the Instance setter writes into, since the readonly field itself cannot
    /// be reassigned.
    /// </summary>
    private static readonly RunScoped<StrongBox<VantorAds?>> _instance = new(static () => new StrongBox<VantorAds?>());

    /// <summary>
    /// Abs_DoInit loads these; a text added here also needs a case in FromPlacementText, or it is
    /// loaded as AdType.None.
    /// </summary>
    private static readonly string[] _placements = ["banner", "rewardedVideo", "video", "int_round_robin", "int_backfill", "int_alt"];

    private IAdNetworkSdk? _sdk;
    /// <summary>
    /// Set by EarnedReward and used up by the next close in OnFinished, so a reward counts only if
    /// it arrives before that close.
    /// </summary>
    private bool _rewardEarned;

    public VantorAds(bool testMode)
        : base("VantorAds", testMode)
    {
        Instance = this;
    }

    public static VantorAds? Instance
    {
        get => _instance.Value.Value;
        private set => _instance.Value.Value = value;
    }

    /// <summary>The placement text of a request, or null (with the missing-unit warning).</summary>
    public string? PlacementText(AdType type, AdPlacement placement)
    {
        // Banners and rewarded videos have only a Regular placement: (VideoRewarded, Backfill),
        // for instance, matches no arm, so the warning is sent and null returned.
        string? text = (type, placement) switch
        {
            (AdType.Banner, AdPlacement.Regular) => "banner",
            (AdType.VideoRewarded, AdPlacement.Regular) => "rewardedVideo",
            (AdType.VideoInterstitial, AdPlacement.Regular) => "video",
            (AdType.VideoInterstitial, AdPlacement.RoundRobin) => "int_round_robin",
            (AdType.VideoInterstitial, AdPlacement.Backfill) => "int_backfill",
            (AdType.VideoInterstitial, AdPlacement.Alt) => "int_alt",
            _ => null,
        };
        if (text == null)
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
        }

        return text;
    }

    /// <summary>The type and kind of a placement text; an unknown text gives None.</summary>
    public static (AdType Type, AdPlacement Placement) FromPlacementText(string text)
    {
        switch (text)
        {
            case "video":
                return (AdType.VideoInterstitial, AdPlacement.Regular);
            case "int_backfill":
                return (AdType.VideoInterstitial, AdPlacement.Backfill);
            case "int_round_robin":
                return (AdType.VideoInterstitial, AdPlacement.RoundRobin);
            case "int_alt":
                return (AdType.VideoInterstitial, AdPlacement.Alt);
            case "rewardedVideo":
                return (AdType.VideoRewarded, AdPlacement.Regular);
            case "banner":
                return (AdType.Banner, AdPlacement.Regular);
            default:
                DebugX.LogWarning("Unsupported ad placementID: " + text);
                return (AdType.None, AdPlacement.None);
        }
    }

    public override bool? IsActuallyShowingVideo => _sdk?.IsShowingVideo;

    protected override void Abs_DoInit()
    {
        _sdk = AdNetworks.SdkFor("VantorAds");
        // Handlers are attached before Initialize and Load, so an event raised during those calls
        // is not missed. Mark takes the type from the text, not from the event's own type
        // argument.
        _sdk.Loaded += (type, text) => Mark(text, Base_AdLoadedAndReady);
        _sdk.Opened += (type, text) => Mark(text, Base_AdOpenAndVisible);
        _sdk.Closed += OnFinished;
        _sdk.Clicked += (type, text) => Base_AdClickLeavingApplication(FromPlacementText(text).Type);
        _sdk.LoadFailed += OnError;
        _sdk.EarnedReward += (text, amount, kind) => _rewardEarned = true;
        _sdk.Initialize(testMode);
        foreach (string text in _placements)
        {
            _sdk.Load(FromPlacementText(text).Type, text);
        }
    }

    /// <summary>
    /// Nothing to request here, as Abs_DoInit loads the listed placements and OnFinished reloads
    /// the videos.
    /// </summary>
    protected override void Abs_InterstitialPlacementRequired()
    {
    }

    protected override bool Abs_IsReadyInAdSystem(AdType type, AdPlacement placement)
    {
        // The text is looked up first, so an unmapped pair is warned about even before the SDK
        // exists.
        if (PlacementText(type, placement) is not { } text || _sdk == null)
        {
            return false;
        }

        // Recorded even when the placement then turns out not to be loaded.
        MarkPlacementId(type, placement, text);
        return _sdk.IsLoaded(type, text);
    }

    protected override void Abs_DoShowVideo(AdType type, AdPlacement placement)
    {
        if (PlacementText(type, placement) is { } text && _sdk != null)
        {
            MarkPlacementId(type, placement, text);
            _sdk.Show(type, text);
        }
    }

    protected override void Abs_DoShowBanner() => _sdk?.Show(AdType.Banner, "banner");

    protected override void Abs_DoHideBanner()
    {
        // With no banner showing, no close is reported. Otherwise the close goes straight to the
        // base, without passing through OnFinished.
        if (_sdk != null && IsBannerShowing)
        {
            _sdk.HideBanner();
            Base_AdFinishedAndClosed(AdType.Banner, AdShowResult.Finished);
        }
    }

    protected override object? Abs_GetNotReadyEventData(AdType type) => null;

    protected override object? Abs_GetAdSystemCommonEventData() =>
        _sdk == null ? null : new { isInitialized = _sdk.IsInitialized, isSupported = true, debugMode = testMode, isShowing = _sdk.IsShowingVideo };

    private void Mark(string text, Action<AdType> callback)
    {
        (AdType type, AdPlacement placement) = FromPlacementText(text);
        MarkPlacementId(type, placement, text);
        callback(type);
    }

    // The network reloads a placement after it was shown, as the real one does by itself.
    private void OnFinished(AdType type, string text)
    {
        // The network's result: a rewarded video closed before its reward was earned was skipped.
        AdShowResult result = type == AdType.VideoRewarded && !_rewardEarned ? AdShowResult.Skipped : AdShowResult.Finished;
        // Cleared once the result is taken, so one reward cannot count for a later video: a
        // rewarded close with the flag set gives Finished, the next one without a new reward gives
        // Skipped.
        _rewardEarned = false;
        Mark(text, t => Base_AdFinishedAndClosed(t, result));
        if (type != AdType.Banner)
        {
            _sdk?.Load(type, text);
        }
    }

    // The error is put on the type the network names; only when it names none, on the last shown type, so that a
    // failed load of one placement does not end another type's show in progress.
    private void OnError(AdType type, string text, string message)
    {
        // With lastType VideoRewarded, a failure typed Banner is put on Banner, and one typed None
        // on VideoRewarded. The text is not used; the id is recorded as UNKNOWN with no placement.
        AdType failed = type != AdType.None ? type : lastType;
        MarkPlacementId(failed, AdPlacement.None, "UNKNOWN");
        Base_AdLoadFailedError(failed, message);
    }
}
