/*
 * Checks requests with a maxDelay, which may still put an ad on screen after they have returned.
 * The request itself ends as Failed when nothing is loaded, and a load that arrives within the
 * delay shows the ad later. Each test builds its own AdsRun, because the load delay is fixed at
 * construction.
 */
namespace Plovix.Plovlib.Tests;

public sealed class DelayedInterstitialTests
{
    [Theory]
    [InlineData(3f, true)]
    [InlineData(7f, false)]
    public void ADelayedInterstitialShowsOnlyWhenItLoadsWithinTheDelay(float loadAfterSec, bool shown)
    {
        using AdsRun run = new(loadDelaySec: loadAfterSec);
        AdMobAds admob = new(false);
        admob.RequireInterstitialPlacement(AdPlacement.Regular);
        admob.Init();

        Task<AdShowResult> request = admob.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Game_Ready", maxDelay: 5);
        Assert.Equal(AdShowResult.Failed, AdsRun.Completed(request));
        // Pass answers loads at its end, so the ad arrives after 3.5 seconds, inside the delay of
        // 5, or after 7.5, when the request has lapsed.
        run.Pass(loadAfterSec + 0.5f);

        Assert.Equal(shown, run.Networks["AdMob"].Showing != null);
        string expected = shown ? "ads.show_delayed" : "ads.not_ready_after_delay";
        Assert.Contains(run.AdEvents(3), e => e.Event == expected);
        Assert.Contains(run.Received(), static e => e.Event == "ads.not_ready_attempting_delay");
    }

    [Fact]
    public void ADelayedRequestShowsOnceAndNotAgainWhenTheNextAdLoadsWithinTheDelay()
    {
        using AdsRun run = new(loadDelaySec: 1);
        AdMobAds admob = new(false);
        admob.RequireInterstitialPlacement(AdPlacement.Regular);
        admob.Init();
        _ = admob.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Game_Ready", maxDelay: 30);
        // The ad loads here and goes on screen by the delayed request, which is thereby used up.
        run.Pass(1.5f);
        run.Pass(5.5f);
        Assert.True(run.Networks["AdMob"].Close());

        // About 8.5 seconds after the request the next ad is loaded, well within the 30, yet it
        // must stay off screen.
        run.Pass(1.5f);

        Assert.True(admob.IsInterstitialAdReady);
        Assert.Null(run.Networks["AdMob"].Showing);
    }
}
