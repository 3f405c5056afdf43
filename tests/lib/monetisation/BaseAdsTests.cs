/*
 * Drives single network adapters (AdMobAds, VantorAds) without AdsSystem and checks what a show
 * leaves behind: its result, the bookkeeping in states and the events that reach the endpoint. An
 * adapter is created and initialised, the run passes the load delay, ShowVideo starts a task, and
 * closing the sandbox ad ends that task. Loaded does the first steps for AdMob. Time moves only
 * when a test calls Pass or waits for events, so what is asserted directly after ShowVideo holds
 * before another frame has run.
 */
using System.Text.Json;

namespace Plovix.Plovlib.Tests;

public sealed class BaseAdsTests : IDisposable
{
    private readonly AdsRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void AnInterstitialIsBookedFromRequestToClose()
    {
        AdMobAds admob = Loaded();
        BaseAds.AdState state = admob.states[AdType.VideoInterstitial];
        // Before the first interstitial has ended the time is the lowest float, so a cooldown
        // measured from it has long passed.
        Assert.Equal(float.MinValue, admob.LastInterstitialEndTime);

        Task<AdShowResult> show = admob.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Level_Next");

        Assert.True(state.is_showing);
        Assert.NotNull(state.completionTask);
        Assert.False(show.IsCompleted);
        Assert.False(_run.Networks["AdMob"].Close()); // the countdown still runs
        _run.Pass(5.5f);
        Assert.True(_run.Networks["AdMob"].Close());

        // The close has already settled the show, so only the hand-over of the result is waited
        // for and no more frames are needed.
        Assert.Equal(AdShowResult.Finished, AdsRun.Completed(show));
        Assert.False(state.is_showing);
        Assert.Null(state.completionTask);
        Assert.Equal(1, state.ad_num);
        Assert.Equal(_run.Now, state.end_time, 3);
        // The wait is for five events although four are compared: the filter drops those of other
        // ad types, which are loaded beside the interstitial.
        List<string> events = [.. _run.AdEvents(5)
            .Where(static e => e.Data.GetProperty("type").GetString() == "VideoInterstitial")
            .Select(static e => e.Event)];
        Assert.Equal(["ads.ready", "ads.request_show", "ads.start", "ads.finish"], events);
    }

    [Fact]
    public void TheEventPropertySetNamesTheNetworkThePlacementAndTheShow()
    {
        AdMobAds admob = Loaded();
        // The members of this object are merged into the data of the event, next to the adapter's
        // own properties.
        admob.ExternalStats = new { level_num = 3 };
        _ = admob.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Level_Next");

        JsonElement data = _run.FirstEvent("ads.request_show");
        Assert.Equal(3, data.GetProperty("level_num").GetInt32());
        Assert.Equal("AdMob", data.GetProperty("adsystem").GetString());
        Assert.Equal("VideoInterstitial", data.GetProperty("type").GetString());
        Assert.Equal("Regular", data.GetProperty("placement").GetString());
        Assert.Equal("admob-int", data.GetProperty("placement_id").GetString());
        Assert.Equal("Level_Next", data.GetProperty("sourceEvent").GetString());
        // The number counts finished shows, so the first request still carries 0; it becomes 1 at
        // the close.
        Assert.Equal(0, data.GetProperty("ad_num").GetInt32());
    }

    [Fact]
    public void ALoadFailureIsReportedAndARequestForTheMissingAdFails()
    {
        _run.Draw = 1; // nothing fills
        AdMobAds admob = new(false);
        admob.RequireInterstitialPlacement(AdPlacement.Regular);
        admob.Init();
        _run.Pass(2.5f);

        Assert.Equal(AdShowResult.Failed, AdsRun.Completed(admob.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Level_Next")));

        // Both causes are reported: the load that was not filled as ads.error, and the request
        // that found no ad as ads.not_ready. Neither raises ad_num.
        var events = _run.AdEvents(3);
        Assert.Contains(events, static e => e.Event == "ads.error" && e.Data.GetProperty("message").GetString() == "Failed to load: " + SandboxAdNetwork.NoFillMessage);
        Assert.Contains(events, static e => e.Event == "ads.not_ready");
        Assert.Equal(0, admob.states[AdType.VideoInterstitial].ad_num);
    }

    [Fact]
    public void AShowWhileTheSameTypeShowsIsRefusedAsOverlapping()
    {
        AdMobAds admob = Loaded();
        _ = admob.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Level_Next");

        // The second request fails at once and leaves the first show on screen; the overlap is
        // found from the adapter's state, as overlap_source tells.
        Assert.Equal(AdShowResult.Failed, AdsRun.Completed(admob.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Level_Restart")));
        JsonElement data = _run.FirstEvent("ads.overlapping");
        Assert.Equal("state", data.GetProperty("overlap_source").GetString());
    }

    [Theory]
    [InlineData("AdMob", 16f, AdShowResult.Finished, true)]
    [InlineData("AdMob", 4f, AdShowResult.Skipped, false)]
    [InlineData("VantorAds", 16f, AdShowResult.Finished, false)]
    [InlineData("VantorAds", 4f, AdShowResult.Skipped, false)]
    // The video network tells the reward only by its result; AdMob also reports the reward itself.
    public void ARewardedVideoPaysOnlyWhenWatchedToTheEnd(string network, float watchedSec, AdShowResult expected, bool rewardEventSent)
    {
        BaseAds ads = network == "AdMob" ? new AdMobAds(false) : new VantorAds(false);
        ads.Init();
        _run.Pass(2.5f);

        Task<AdShowResult> show = ads.ShowVideo(AdType.VideoRewarded, AdPlacement.Regular, "Game_Rewarded");
        // A rewarded video can be closed early, unlike an interstitial in its countdown: after 4
        // seconds Close succeeds but the result is Skipped, while 16 seconds cover the whole
        // length and give Finished.
        _run.Pass(watchedSec);
        Assert.True(_run.Networks[network].Close());

        Assert.Equal(expected, AdsRun.Completed(show));
        // Waiting for four ad events first gives a reward event the time to arrive, so that its
        // absence means something.
        _ = _run.AdEvents(4);
        Assert.Equal(rewardEventSent, _run.Received().Any(static e => e.Event == "ads.user_earn_reward"));
    }

    [Fact]
    public void AFailedLoadOfOnePlacementLeavesAnotherTypesShowRunning()
    {
        VantorAds vantor = new(false);
        vantor.Init();
        _run.Pass(2.5f);
        Task<AdShowResult> show = vantor.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Level_Next");

        _run.Draw = 1;
        // The rewarded load is started while the interstitial is on screen and fails after 2
        // seconds, within the 5.5 that follow. A failure booked on the wrong type would end the
        // running show here.
        _run.Networks["VantorAds"].Load(AdType.VideoRewarded, "rewardedVideo");
        _run.Pass(5.5f);

        Assert.False(show.IsCompleted);
        Assert.True(_run.Networks["VantorAds"].Close());
        Assert.Equal(AdShowResult.Finished, AdsRun.Completed(show));
    }

    private AdMobAds Loaded()
    {
        AdMobAds admob = new(false);
        // The placement has to be required before Init, which starts the loads; 2.5 seconds then
        // outlast the delay of 2.
        admob.RequireInterstitialPlacement(AdPlacement.Regular);
        admob.Init();
        _run.Pass(2.5f);
        Assert.True(admob.IsInterstitialAdReady);
        return admob;
    }
}
