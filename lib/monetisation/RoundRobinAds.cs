/*
 * Picks one adapter from ads_all through currIdx and passes requests on to it, while the readiness
 * and playing-state properties look over the whole list. The constructor builds the adapters and
 * gives each a placement, which ShowVideo uses in place of the caller's. ShowVideo first moves
 * past unready adapters, starts the video, then changes currIdx or the list as the mode demands.
 * The list is never empty, which Rotate's modulo and the Max below rely on.
 */
namespace Plovix.Plovlib;

/// <summary>
/// An ad source over several network adapters, named by the source text ("RR_", "BF_" or "AL_" and one letter per
/// network): take turns, prefer the first and fall back, or stay with whichever served first. Before each video it
/// skips adapters that have no interstitial loaded.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public sealed class RoundRobinAds : IAds
{
    private readonly Dictionary<IAds, AdPlacement> placements = [];
    private readonly Mode mode;
    private List<IAds> ads_all = [];
    private int currIdx;
    private object? _externalStats;

    /// <param name="testMode">Not used: the adapters are shared and made with test mode off.</param>
    public RoundRobinAds(bool testMode, string ads_source, bool backfill_only = false, bool alt_only = false, Random? random = null)
    {
        mode = backfill_only ? Mode.BackFill : alt_only ? Mode.Alt : Mode.RoundRobin;
        // The three prefix characters are skipped unread, as the mode comes from the two flags.
        // "RR_" and two letters make two adapters; a text of three characters or fewer makes none
        // and throws below.
        foreach (char letter in ads_source.Skip(3))
        {
            ads_all.Add(AdNetworks.InstantiateActualAdSystem(letter.ToString()));
        }

        if (ads_all.Count == 0)
        {
            // Nothing could ever serve a request: fail where the source is chosen, not at the first video.
            throw new InvalidOperationException("Unknown AdSystem: " + ads_source);
        }

        for (int i = 0; i < ads_all.Count; i++)
        {
            // Outside round robin only index 0 is Regular: three adapters under BackFill get
            // Regular, Backfill, Backfill.
            AdPlacement placement = mode switch
            {
                Mode.RoundRobin => AdPlacement.RoundRobin,
                _ when i == 0 => AdPlacement.Regular,
                Mode.BackFill => AdPlacement.Backfill,
                _ => AdPlacement.Alt,
            };
            placements[ads_all[i]] = placement;
            if (ads_all[i] is BaseAds network)
            {
                network.adsystem = ads_source;
                network.RequireInterstitialPlacement(placement);
            }
        }

        currIdx = mode == Mode.RoundRobin ? (random ?? Random.Shared).Next(ads_all.Count) : 0;
    }

    public enum Mode
    {
        RoundRobin = 0,
        BackFill = 1,
        Alt = 2,
    }

    public IAds currAds => ads_all[currIdx];

    public BaseAds? currBaseAds => currAds as BaseAds;

    /// <summary>The adapters in rotation, in order.</summary>
    public IReadOnlyList<IAds> Adapters => ads_all;

    /// <summary>
    /// An adapter with no finished interstitial reports float.MinValue, so it cannot outrank one
    /// that has a time.
    /// </summary>
    public float LastInterstitialEndTime => ads_all.Max(static a => a.LastInterstitialEndTime);

    public bool IsVideoPlaying => ads_all.Any(static a => a.IsVideoPlaying);

    public bool IsBannerShowing => ads_all.Any(static a => a.IsBannerShowing);

    public bool IsRewardedAdReady => ads_all.Any(static a => a.IsRewardedAdReady);

    public bool IsInterstitialAdReady => ads_all.Any(static a => a.IsInterstitialAdReady);

    public object? ExternalStats
    {
        get => _externalStats;
        set
        {
            _externalStats = value;
            // Only the current adapter gets the value now; Rotate hands the stored copy to the one
            // it moves to.
            currAds.ExternalStats = value;
        }
    }

    public void Init()
    {
        foreach (IAds ads in ads_all)
        {
            ads.Init();
        }
    }

    public void Rotate()
    {
        currIdx = (currIdx + 1) % ads_all.Count;
        currAds.ExternalStats = _externalStats;
    }

    public void RotateIfNotReady_Interstitial()
    {
        // Makes at most one full turn. With three adapters, starting at 1 and only 0 ready, it
        // goes 1, 2, 0 and stops; with none ready, three rotations bring it back to 1. An adapter
        // that is not a BaseAds cannot be asked and ends the search where it stands.
        for (int i = 0; i < ads_all.Count; i++)
        {
            if (currBaseAds is not { } current || current.IsReadyFor(AdType.VideoInterstitial, placements[current]))
            {
                return;
            }

            Rotate();
            DebugX.Log(current.serving_adsystem + " not ready, rotating to next adsystem " + currBaseAds?.serving_adsystem);
        }
    }

    public Task<AdShowResult> ShowVideo(AdType type, AdPlacement placement, string? sourceEvent, float maxDelay = 0)
    {
        RotateIfNotReady_Interstitial();
        // Held in a local because the switch below can change currIdx.
        IAds used = currAds;
        Task<AdShowResult> task = used.ShowVideo(type, placements[used], sourceEvent, maxDelay);
        // Runs as soon as the adapter returns its task, without awaiting it, so the choice for the
        // next video does not depend on how this one ends.
        switch (mode)
        {
            case Mode.RoundRobin:
                Rotate();
                break;
            case Mode.BackFill:
                currIdx = 0;
                break;
            case Mode.Alt when ads_all.Count >= 2:
                // The new list holds one adapter, so currIdx must go to 0 to stay in range.
                ads_all = [used];
                currIdx = 0;
                break;
        }

        return task;
    }

    public void ShowBanner() => currAds.ShowBanner();

    public bool TryShowBanner(string? sourceEvent, bool first) => currAds.TryShowBanner(sourceEvent, first);

    public void HideBanner() => currAds.HideBanner();

    public object? GetEventData(AdType type, AdPlacement placement, object? extra = null)
    {
        // Alt reports the current adapter's own placement, Regular for the first and Alt for the
        // others; BackFill passes the caller's through.
        AdPlacement reported = mode switch
        {
            Mode.RoundRobin => AdPlacement.RoundRobin,
            Mode.Alt => placements[currAds],
            _ => placement,
        };
        return currAds.GetEventData(type, reported, extra);
    }
}
