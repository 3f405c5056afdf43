/*
 * Checks when AdsSystem lets an interstitial through, by asking it for one and looking at what the
 * sandbox AdMob network then has on screen. The constructor sets the limits (level 3, 60 seconds,
 * active level 5), a test may change the configuration, and only then does Start build the scene,
 * so that the system comes up under those values. _ads is null until Start has run. Watch plays a
 * show through to its close where a rule depends on an earlier show. The reason in the ads.no_show
 * event tells which rule refused.
 */
using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class AdsSystemTests : IDisposable
{
    private readonly AdsRun _run = new();
    private AdsSystem _ads = null!;

    public AdsSystemTests()
    {
        ConfigBase conf = _run.Conf;
        conf.ads_enabled = true;
        conf.ads_source = "AdMob";
        conf.ads_video_min_level_num = 3;
        conf.ads_video_min_cooldown_sec = 60;
        _run.Infra.ActiveLevelNum.Value = 5;
    }

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("Level_Next", 2, false)]
    [InlineData("Level_Next", 3, true)]
    [InlineData("Level_Restart", 3, false)]
    [InlineData("Level_Restart", 4, true)]
    public void TheMinimumLevelCountsTheFinishedLevelAtLevelNext(string sourceEvent, int level, bool shown)
    {
        Start();
        // Level_Next passes at 3 against the minimum of 3, but Level_Restart only at 4: a level
        // being restarted is not finished, so 3 counts as 2.
        _run.Infra.ActiveLevelNum.Value = level;

        _ = _ads.ShowVideoInterstitial(sourceEvent);

        Assert.Equal(shown, _run.Networks["AdMob"].Showing != null);
        if (!shown)
        {
            Assert.Equal("min_level", _run.FirstEvent("ads.no_show").GetProperty("reason").GetString());
        }
    }

    [Theory]
    [InlineData(59f, false)]
    [InlineData(61f, true)]
    public void TheCooldownCountsFromTheEndOfTheLastInterstitial(float secondsAfter, bool shown)
    {
        // Without this the second request at the same level would be refused as level_shown, and
        // the cooldown would not be what decides.
        _run.Conf.ads_video_show_for_replayed_level = true;
        Start();
        Watch(_ads.ShowVideoInterstitial("Level_Next"));

        // Time runs from the close inside Watch, so 59 seconds fall short of the 60 and 61 are
        // enough.
        _run.Pass(secondsAfter);
        _ = _ads.ShowVideoInterstitial("Level_Next");

        Assert.Equal(shown, _run.Networks["AdMob"].Showing != null);
        if (!shown)
        {
            Assert.Equal("cooldown", _run.FirstEvent("ads.no_show").GetProperty("reason").GetString());
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ALevelGetsOneInterstitialUnlessReplaysAreAllowed(bool replaysAllowed, bool shownAgain)
    {
        // With no cooldown, the rule of one interstitial per level is left to decide alone.
        _run.Conf.ads_video_min_cooldown_sec = 0;
        _run.Conf.ads_video_show_for_replayed_level = replaysAllowed;
        Start();
        Watch(_ads.ShowVideoInterstitial("Level_Next"));
        _run.Pass(2.5f);

        _ = _ads.ShowVideoInterstitial("Level_Next");

        Assert.Equal(shownAgain, _run.Networks["AdMob"].Showing != null);
        if (!shownAgain)
        {
            Assert.Equal("level_shown", _run.FirstEvent("ads.no_show").GetProperty("reason").GetString());
        }
    }

    [Fact]
    public void AFailedShowDoesNotUseUpTheLevel()
    {
        _run.Conf.ads_video_min_cooldown_sec = 0;
        // A draw of 1 is not below the fill rate of 1, so the load begun in Start fails and there
        // is no ad to show.
        _run.Draw = 1;
        Start();
        Assert.Equal(AdShowResult.Failed, _run.AfterFrames(_ads.ShowVideoInterstitial("Level_Next")));

        _run.Draw = 0;
        _run.Networks["AdMob"].Load(AdType.VideoInterstitial, "admob-int");
        _run.Pass(2.5f);
        _ = _ads.ShowVideoInterstitial("Level_Next");

        Assert.NotNull(_run.Networks["AdMob"].Showing);
    }

    [Fact]
    public void TheHubsLevelNextAsksForAnInterstitialAfterAWonLevel()
    {
        Start();

        Task next = GameCentral.InScene.Level_Next(show_ads: true);

        Assert.NotNull(_run.Networks["AdMob"].Showing);
        // The hub's task stays open while the ad is on screen and ends only after the close.
        Assert.False(next.IsCompleted);
        _run.Pass(5.5f);
        Assert.True(_run.Networks["AdMob"].Close());
        _run.Host.RunUntil(() => next.IsCompleted, maxFrames: 200);
    }

    [Fact]
    public void ACountryWhoseListExcludesTheSourceSwitchesOnceTheNewSourceHasAnAdLoaded()
    {
        _run.Conf.ads_source_allowed_exus = "FBAds";
        Start();

        _run.Infra.CountryCode.Value = "DE";

        Assert.Equal("FBAds", _run.Conf.ads_source);
        // The configuration names FBAds at once, but the AdMob adapter keeps serving until Pass
        // lets the FBAds load, due after 2 seconds, be answered.
        Assert.Same(AdMobAds.Instance, _ads.ads);
        _run.Pass(2.5f);
        Assert.Same(FBAds.Instance, _ads.ads);
        Assert.Equal("FBAds", _ads.CurrentAdSource);
    }

    [Fact]
    public void AdsOffInTheConfigurationLeaveTheSystemUnregistered()
    {
        _run.Conf.ads_enabled = false;
        Start();

        Assert.Null(_ads.ads);
        Assert.Equal(AdShowResult.Failed, _run.AfterFrames(_ads.ShowVideoInterstitial("Level_Next")));
    }

    private void Start()
    {
        _run.Host.Load(() =>
        {
            new GameObject("hub").AddComponent<GameCentral>();
            _ads = new GameObject("ads").AddComponent<AdsSystem>();
        });
        // One frame runs first, then 2.5 seconds, which outlast the 2 second load delay, so an ad
        // that fills is ready when Start returns.
        _run.Host.Step();
        _run.Pass(2.5f);
    }

    // Shows the interstitial through to its close.
    private void Watch(Task<AdShowResult> show)
    {
        // The interstitial's countdown lasts 5 seconds, and Close returns false before it is over.
        _run.Pass(5.5f);
        Assert.True(_run.Networks["AdMob"].Close());
        Assert.Equal(AdShowResult.Finished, _run.AfterFrames(show));
    }
}
