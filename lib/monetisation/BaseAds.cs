/*
 * Runs a show as a task that ends when the network calls back. ShowVideo checks for overlap and
 * readiness, stores a completion source and calls Abs_DoShowVideo; the adapter later calls
 * Base_AdFinishedAndClosed or Base_AdLoadFailedError, and HandleAdCleanup completes the task and
 * frees the state. When no ad is loaded the call returns Failed at once, and an interstitial
 * request with a delay waits in its state until Base_AdLoadedAndReady hands it to
 * HandleDelayedShow. Init must run first, since StateOf gives a throwaway state before that and
 * writes to it are lost.
 */
namespace Plovix.Plovlib;

/// <summary>
/// What every network adapter shares: one state per ad type, a show's bookkeeping from request to close, the delayed
/// show of an interstitial not loaded yet, and the property set of every ad event. Adapters fill in the Abs_ steps
/// and call the Base_ callbacks when their network reports.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The library's operation names")]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public abstract partial class BaseAds : IAds
{
    /// <summary>
    /// Placements to load an interstitial for; adding one loads nothing until the next Init calls
    /// Abs_InterstitialPlacementRequired.
    /// </summary>
    protected readonly HashSet<AdPlacement> requiredInterstitialPlacements = [];

    protected BaseAds(string adsystem, bool testMode)
    {
        this.adsystem = adsystem;
        serving_adsystem = adsystem;
        this.testMode = testMode;
    }

    public bool testMode { get; set; }

    public AdType lastType { get; protected set; }

    public virtual object? ExternalStats { get; set; }

    /// <summary>The source named in analytics: the network, or the rotation's source text inside one.</summary>
    public string adsystem { get; set; }

    public string serving_adsystem { get; set; }

    /// <summary>
    /// Empty until Init; that emptiness is how Init recognises its first call.
    /// </summary>
    public Dictionary<AdType, AdState> states { get; private set; } = [];

    public float LastInterstitialEndTime => StateOf(AdType.VideoInterstitial).end_time;

    public bool IsVideoPlaying =>
        StateOf(AdType.VideoInterstitial).is_showing || StateOf(AdType.VideoRewarded).is_showing || IsActuallyShowingVideo == true;

    public bool IsBannerShowing => StateOf(AdType.Banner).is_showing;

    public bool IsRewardedAdReady => Abs_IsReadyInAdSystem(AdType.VideoRewarded, AdPlacement.Regular);

    public bool IsInterstitialAdReady => Abs_IsReadyInAdSystem(AdType.VideoInterstitial, AdPlacement.Regular);

    /// <summary>The network's own flag that a video is on screen; null when it cannot tell.</summary>
    public virtual bool? IsActuallyShowingVideo => null;

    protected static float Now => TimeUtils.RealtimeSinceStartup;

    public void Init()
    {
        if (states.Count == 0)
        {
            // The states must exist before Abs_DoInit, as an adapter may start loading there and
            // write placement and unit into them.
            states = Enum.GetValues<AdType>().ToDictionary(static t => t, static _ => new AdState());
            Abs_DoInit();
        }

        // Runs on every Init, so a placement required after the first call is loaded by calling
        // Init again.
        Abs_InterstitialPlacementRequired();
    }

    /// <summary>
    /// Returns how the video ended, or Failed at once if one is on screen or none is loaded. A
    /// delayed show that follows later is not reported to this caller, who already has Failed.
    /// </summary>
    public async Task<AdShowResult> ShowVideo(AdType type, AdPlacement placement, string? sourceEvent, float maxDelay = 0)
    {
        AdState state = StateOf(type);
        if (IsActuallyShowingVideo == true)
        {
            PlovixAnalytics.Ads_Overlapping(GetEventData(type, placement, new { overlap_source = "adsystem", overlap_sourceEvent = sourceEvent }));
            return AdShowResult.Failed;
        }

        if (state.is_showing)
        {
            PlovixAnalytics.Ads_Overlapping(GetEventData(type, placement, new { overlap_source = "state", overlap_sourceEvent = sourceEvent }));
            return AdShowResult.Failed;
        }

        // Written only after the overlap checks, so a refused request does not overwrite the event
        // and placement of the running show.
        state.sourceEvent = sourceEvent;
        state.placement = placement;
        if (Abs_IsReadyInAdSystem(type, placement))
        {
            // A request shown now replaces any earlier one still waiting for its ad to load.
            state.maxDelayToShowWhenReady = 0;
            state.is_showing = true;
            state.start_time = Now;
            lastType = type;
            PlovixAnalytics.Ads_RequestShow(GetEventData(type, placement));
            TaskCompletionSource<AdShowResult> completion = new();
            // Must be in place before Abs_DoShowVideo, since an adapter may finish inside that
            // call.
            state.completionTask = completion;
            Abs_DoShowVideo(type, placement);
            // An adapter that finished inside the call has already cleared completionTask, and its
            // result is in completionState; otherwise wait for the callback.
            return state.completionTask == null ? state.completionState : await completion.Task.ConfigureAwait(false);
        }

        // A delay of 0 also cancels an earlier request that was still waiting.
        state.maxDelayToShowWhenReady = maxDelay;
        if (maxDelay > 0)
        {
            state.start_time = Now;
            lastType = type;
            PlovixAnalytics.Ads_NotReadyWithDelay(GetEventData(type, placement, Abs_GetNotReadyEventData(type)));
        }
        else
        {
            // Without a start time GetPlayTime gives null, so the event carries no play time.
            state.start_time = null;
            PlovixAnalytics.Ads_NotReady(GetEventData(type, placement, Abs_GetNotReadyEventData(type)));
        }

        return AdShowResult.Failed;
    }

    public void ShowBanner()
    {
    }

    public bool TryShowBanner(string? sourceEvent, bool first)
    {
        DebugX.Log("TryShowBanner");
        AdState state = StateOf(AdType.Banner);
        state.sourceEvent = sourceEvent;
        if (!Abs_IsReadyInAdSystem(AdType.Banner, AdPlacement.Regular))
        {
            state.start_time = null;
            // The caller may retry until the banner is ready; only the first try is reported, so a
            // long wait does not repeat the event.
            if (first)
            {
                PlovixAnalytics.Ads_NotReady(GetEventData(AdType.Banner, AdPlacement.Regular, Abs_GetNotReadyEventData(AdType.Banner)));
            }

            return false;
        }

        state.is_showing = true;
        state.start_time = Now;
        PlovixAnalytics.Ads_RequestShow(GetEventData(AdType.Banner, AdPlacement.Regular));
        Abs_DoShowBanner();
        return true;
    }

    public void HideBanner()
    {
        Abs_DoHideBanner();
        StateOf(AdType.Banner).is_showing = false;
    }

    /// <summary>
    /// Reads the state as it is now, so the state has to be updated before an event is reported.
    /// </summary>
    public virtual object? GetEventData(AdType type, AdPlacement placement, object? extra = null)
    {
        AdState state = StateOf(type);
        Dictionary<string, object?> record = new()
        {
            ["adsystem"] = adsystem,
            ["serving_adsystem"] = serving_adsystem,
            ["type"] = type.ToString(),
            ["placement"] = placement.ToString(),
            ["placement_id"] = state.placement_id,
            ["sourceEvent"] = state.sourceEvent ?? "N/A",
            ["ad_num"] = state.ad_num,
            ["playTime"] = GetPlayTime(state),
        };
        return PlovixAnalyticsBase.MergeAll(ExternalStats, extra, Abs_GetAdSystemCommonEventData(), record);
    }

    /// <summary>Whether the network has an ad of that type loaded for the placement.</summary>
    public bool IsReadyFor(AdType type, AdPlacement placement) => Abs_IsReadyInAdSystem(type, placement);

    public void RequireInterstitialPlacement(AdPlacement placement) => requiredInterstitialPlacements.Add(placement);

    public AdPlacement GetLastPlacement(AdType type) => StateOf(type).placement;

    /// <summary>
    /// There is one state per type, not per placement: marking a second interstitial placement
    /// replaces the first one here.
    /// </summary>
    public void MarkPlacementId(AdType type, AdPlacement placement, string? placement_id)
    {
        AdState state = StateOf(type);
        state.placement = placement;
        state.placement_id = placement_id;
    }

    /// <summary>
    /// Null when start_time is null; with a start at 100 s and now at 112 s it is 12.
    /// </summary>
    public static float? GetPlayTime(AdState state) => Now - state.start_time;

    protected abstract void Abs_DoInit();

    /// <summary>Loads the required interstitial placements that are not loaded or loading yet.</summary>
    protected abstract void Abs_InterstitialPlacementRequired();

    protected abstract void Abs_DoShowBanner();

    protected abstract void Abs_DoHideBanner();

    protected abstract bool Abs_IsReadyInAdSystem(AdType type, AdPlacement placement);

    /// <summary>
    /// Has to lead to Base_AdFinishedAndClosed or Base_AdLoadFailedError; until then the caller of
    /// ShowVideo waits and is_showing refuses further shows of this type.
    /// </summary>
    protected abstract void Abs_DoShowVideo(AdType type, AdPlacement placement);

    protected abstract object? Abs_GetNotReadyEventData(AdType type);

    protected abstract object? Abs_GetAdSystemCommonEventData();

    protected void Base_AdLoading(AdType type, string? placement_id)
    {
        AdState state = StateOf(type);
        state.is_ready = false;
        state.placement_id = placement_id;
    }

    protected void Base_AdLoadedAndReady(AdType type)
    {
        AdState state = StateOf(type);
        // Set before HandleDelayedShow, because an adapter that answers readiness through
        // Base_IsReadyByState would otherwise report the ad as not loaded.
        state.is_ready = true;
        PlovixAnalytics.Ads_Ready(GetEventData(type, state.placement));
        HandleDelayedShow(type, state);
    }

    protected void Base_AdOpenAndVisible(AdType type) => PlovixAnalytics.Ads_Start(GetEventData(type, StateOf(type).placement));

    protected void Base_AdFinishedAndClosed(AdType type, AdShowResult result)
    {
        AdState state = StateOf(type);
        // Taken before the cleanup wakes the waiting caller, so the interstitial cooldown already
        // counts from this end.
        state.end_time = Now;
        // Reported before the cleanup raises ad_num, so the first show finishes with ad_num 0.
        PlovixAnalytics.Ads_Finish(GetEventData(type, state.placement, new { result = result.ToString() }));
        HandleAdCleanup(state, result);
    }

    protected void Base_AdLoadFailedError(AdType type, string message)
    {
        AdState state = StateOf(type);
        PlovixAnalytics.Ads_Error(GetEventData(type, state.placement, new { message }));
        // Also ends a show waiting on this type with Failed; end_time stays as it was, so a
        // failure starts no cooldown.
        HandleAdCleanup(state, AdShowResult.Failed);
    }

    protected void Base_UserEarnedReward(Reward reward)
    {
        PlovixAnalytics.Ads_UserEarnedReward(GetEventData(
            AdType.VideoRewarded,
            StateOf(AdType.VideoRewarded).placement,
            new { reward_amount = reward.Amount, reward_type = reward.Type }));
    }

    protected void Base_AdClickLeavingApplication(AdType type) => PlovixAnalytics.Ads_DefiniteClick(GetEventData(type, StateOf(type).placement));

    protected void Base_AdPaidRevenue(AdType type, long microValue, string currency, string precision) =>
        PlovixAnalytics.Ads_PaidRevenue(GetEventData(type, StateOf(type).placement, new { microValue, currency, precision }));

    protected void Base_AdAbort(AdType type) => PlovixAnalytics.Ads_Abort(GetEventData(type, StateOf(type).placement));

    protected bool Base_IsReadyByState(AdType type) => StateOf(type).is_ready;

    protected static void HandleAdCleanup(AdState state, AdShowResult result)
    {
        state.completionState = result;
        TaskCompletionSource<AdShowResult>? completion = state.completionTask;
        // Cleared before completing, which lets ShowVideo recognise a show that finished inside
        // the call. It is null already for a delayed show, which has no waiter.
        state.completionTask = null;
        completion?.TrySetResult(result);
        if (result != AdShowResult.Failed)
        {
            state.ad_num++;
        }

        state.is_showing = false;
    }

    protected void HandleDelayedShow(AdType type, AdState state)
    {
        if (type != AdType.VideoInterstitial || state.maxDelayToShowWhenReady <= 0)
        {
            return;
        }

        // A delayed request is answered once: later loads (the ad after the show) must not show again unasked.
        float maxDelay = state.maxDelayToShowWhenReady;
        state.maxDelayToShowWhenReady = 0;
        // With a delay of 5 s asked for at 100 s, a load at 104 s is shown, while one at 106 s is
        // reported as too late.
        if (state.start_time is { } start && Now - start > maxDelay)
        {
            PlovixAnalytics.Ads_NotReadyDelayTooShort(GetEventData(type, state.placement, Abs_GetNotReadyEventData(type)));
            return;
        }

        // The load may have been for another placement than the one requested, so readiness is
        // asked again.
        if (Abs_IsReadyInAdSystem(AdType.VideoInterstitial, state.placement))
        {
            // start_time stays that of the request, so playTime includes the wait for the load.
            state.is_showing = true;
            PlovixAnalytics.Ads_ShowDelayed(GetEventData(type, state.placement));
            Abs_DoShowVideo(AdType.VideoInterstitial, state.placement);
        }
        else
        {
            PlovixAnalyticsBase.Warn("ads_not_ready_after_load", GetEventData(type, state.placement));
        }
    }

    // Before the first Init the states do not exist yet; a fresh one answers the queries then.
    private AdState StateOf(AdType type) => states.TryGetValue(type, out AdState? state) ? state : new AdState();
}
