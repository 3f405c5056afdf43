/*
 * Checks the sandbox network's own timing, which the other ad tests lean on: loads are answered in
 * Update once due, Pause holds the ad on screen, and FailShow ends a show with a reason. Most
 * tests go through an AdMobAds adapter from Loaded, so that the result of the show task is checked
 * along with the sandbox. An interstitial counts down 5 seconds, and the sums below start from
 * that.
 */
namespace Plovix.Plovlib.Tests;

/// <summary>What the sandbox network does beside a real SDK's answers: holding an ad in the background, and failing a show it cannot put on screen.</summary>
public sealed class SandboxAdNetworkTests : IDisposable
{
    private readonly AdsRun _run = new();

    public void Dispose() => _run.Dispose();

    private SandboxAdNetwork AdMob => _run.Networks["AdMob"];

    [Fact]
    public void ALoadNotYetDueCostsNothingPerFrame_AndIsAnsweredOnceDue()
    {
        // This network is not in the run's list, so Pass would not update it and the test calls
        // Update itself.
        var network = new SandboxAdNetwork("test", new Dictionary<AdType, SandboxFill> { [AdType.VideoInterstitial] = new(1, 2) });
        List<string> loaded = [];
        network.Loaded += (type, unit) => loaded.Add(unit);
        network.Load(AdType.VideoInterstitial, "unit");
        // One call before the measurement keeps first-call costs out of the count.
        network.Update();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 60; frame++)
        {
            network.Update();
        }

        // No time has passed, so the load is not due, and 60 waiting frames must not allocate a
        // single byte on this thread.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(loaded);

        _run.Host.StepFor(2.1f);
        network.Update();
        // The second update must not answer the same load again, which would put "unit" in the
        // list twice.
        network.Update();

        Assert.Equal(["unit"], loaded);
        Assert.True(network.IsLoaded(AdType.VideoInterstitial, "unit"));
    }

    [Fact]
    public void AHeldInterstitialKeepsItsCountdownAndCannotBeClosedUntilItGoesOn()
    {
        AdMobAds admob = Loaded();
        Task<AdShowResult> show = admob.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Level_Next");
        _run.Pass(2);

        AdMob.Pause();
        _run.Pass(30);
        // Two of the 5 seconds ran before the pause, and the 30 held seconds take nothing from the
        // 3 left. After the resume, 2 more leave 1, and 1.1 more end the countdown.
        Assert.Equal(3, AdMob.SecondsLeft(_run.Now), 1);
        Assert.False(AdMob.Close());
        AdMob.Resume();
        _run.Pass(2);
        Assert.Equal(1, AdMob.SecondsLeft(_run.Now), 1);
        Assert.False(AdMob.Close());
        _run.Pass(1.1f);

        Assert.True(AdMob.Close());
        Assert.Equal(AdShowResult.Finished, AdsRun.Completed(show));
    }

    [Fact]
    public void AnAdShownWhileTheAppIsAwayIsHeldOnlyFromItsStart()
    {
        AdMobAds admob = Loaded();
        AdMob.Pause();
        // These 60 seconds lie before the show and must not be credited to it. Only the 1 second
        // after its start is held, so 5 are left; counting the whole pause would give 65.
        _run.Pass(60);
        Task<AdShowResult> show = admob.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Level_Next");
        _run.Pass(1);
        AdMob.Resume();

        Assert.Equal(5, AdMob.SecondsLeft(_run.Now), 1);
        _run.Pass(5.1f);
        Assert.True(AdMob.Close());
        Assert.Equal(AdShowResult.Finished, AdsRun.Completed(show));
    }

    [Fact]
    public void ARewardedVideoHeldHalfWayPaysOnlyOnceItsWholeLengthHasPlayed()
    {
        AdMobAds admob = Loaded();
        Task<AdShowResult> show = admob.ShowVideo(AdType.VideoRewarded, AdPlacement.Regular, "Game_Rewarded");
        _run.Pass(10);
        AdMob.Pause();
        _run.Pass(10);
        AdMob.Resume();
        // The clock has moved 24 seconds since the show began, but only 10 + 4 = 14 were played,
        // too few for the reward.
        _run.Pass(4);

        Assert.True(AdMob.Close());
        Assert.Equal(AdShowResult.Skipped, AdsRun.Completed(show));
    }

    [Fact]
    public void AShowThatCannotBePutOnScreenFailsWithTheReason_AndPaysNothing()
    {
        AdMobAds admob = Loaded();
        Task<AdShowResult> show = admob.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Level_Next");

        AdMob.FailShow("No window to present the ad");

        Assert.Null(AdMob.Showing);
        Assert.Equal(AdShowResult.Failed, AdsRun.Completed(show));
        Assert.Contains("No window to present the ad", _run.FirstEvent("ads.error").GetProperty("message").GetString(), StringComparison.Ordinal);
        // A show that failed on screen is not counted, just as one that never had an ad.
        Assert.Equal(0, admob.states[AdType.VideoInterstitial].ad_num);
    }

    private AdMobAds Loaded()
    {
        AdMobAds admob = new(false);
        admob.RequireInterstitialPlacement(AdPlacement.Regular);
        admob.Init();
        // The load delay is 2 seconds, so both ad types are ready when this returns.
        _run.Pass(2.5f);
        return admob;
    }
}
