/*
 * Runs the game with sandbox ad networks and checks when an ad shows, how long it holds the player
 * and that the level change goes on afterwards. Most of the flow is shared: Fill describes how the
 * networks answer loads, WonLevelOne brings a scene to a won first level with an ad loaded, and
 * pressing N then asks for the next level, which brings the ad up. Tests that need other settings
 * build their scene themselves. Loads take simulated time, so a scene has to be stepped past the
 * fill delay before an ad can be expected.
 */
using System.Globalization;
using System.Text.Json.Nodes;

using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

/// <summary>
/// Ads in the game on the headless host: the sandbox networks fill every load after a second, the interstitial
/// after a won level is a popup that holds the level change until its close button, working after the countdown,
/// is pressed.
/// </summary>
public sealed class GameAdsTests
{
    /// <summary>
    /// Level 1 and no cooldown let the very first win show an ad; banners are off so that they play
    /// no part.
    /// </summary>
    private static readonly object AdsAtEveryWonLevel = new { ads_video_min_level_num = 1, ads_video_min_cooldown_sec = 0, ads_show_banner_ads = false };

    /// <summary>
    /// Looked up on each use and null while no ad is up, so the waits below can poll it frame by
    /// frame.
    /// </summary>
    private static SandboxAdWindow? AdWindow => Scene.FindObjectOfType<SandboxAdWindow>();

    /// <summary>Every network fills every load of every type at that rate, after that delay.</summary>
    internal static SandboxSettings Fill(double rate, float delaySec = 1, string more = "")
    {
        // The invariant culture keeps the decimal point: under a culture with decimal commas a
        // rate of 0.5 would be written 0,5 and break the JSON. Fill(1) gives {"rate": 1,
        // "delay_sec": 1}.
        string type = string.Create(CultureInfo.InvariantCulture, $"{{\"rate\": {rate}, \"delay_sec\": {delaySec}}}");
        string network = "{\"Banner\": " + type + ", \"VideoInterstitial\": " + type + ", \"VideoRewarded\": " + type + "}";
        // The extra settings go in front of the fill property as they are, so a text that is not
        // empty must end with its own comma.
        string json = "{" + more + "\"fill\": {\"AdMob\": " + network + ", \"FBAds\": " + network + ", \"VantorAds\": " + network + "}}";
        return SandboxSettings.Read(JsonNode.Parse(json), "test");
    }

    // A scene of two levels with an ad at every won level, level 1 just won.
    private static GameFixture WonLevelOne(string? dataFolder = null)
    {
        // The caller owns the returned scene and must dispose it. A data folder is passed only
        // when a later run has to find the saved state.
        GameFixtureBuilder builder = GameFixture.PlayScene("QEL01", "QEL03").Configured(AdsAtEveryWonLevel).WithAdsAndPurchases(Fill(1));
        GameFixture scene = (dataFolder == null ? builder : builder.OnDataFolder(dataFolder)).Build();
        scene.Start();
        // Half a second more than the default fill delay of 1 s, so the interstitial is loaded
        // before the level is won.
        scene.Host.StepFor(1.5f);
        scene.Swipe(Direction.Up);
        return scene;
    }

    [Fact]
    public void TheAdsAndPurchaseSystemsStartWithTheScene_ServedByTheSandbox()
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01", "QEL03").WithAdsAndPurchases(Fill(1)).Build();
        scene.Start();
        scene.Host.RunUntil(static () => IAPSystem.instance!.IsInitialized, maxFrames: 600);

        Assert.Equal("AdMob", AdsSystem.instance!.CurrentAdSource);
        // Readiness is checked only after the fill delay of 1 s has gone by.
        scene.Host.StepFor(1.5f);
        Assert.True(AdsSystem.instance.IsInterstitialAdReady);
        Assert.Equal("com.gridmoor.desktop.noads", MobileServices.Store!.GetProduct(IAPSystem.NoAdsProduct)!.StoreId);
    }

    [Fact]
    public void AWonLevelsInterstitialHoldsTheNextLevelUntilItsCloseButtonWorksAndIsPressed()
    {
        using GameFixture scene = WonLevelOne();

        scene.Press(Key.N);
        scene.Host.RunUntil(static () => AdWindow?.CloseButton != null, maxFrames: 120);
        SandboxAdWindow window = AdWindow!;
        scene.Host.StepFor(1);
        Assert.StartsWith("TEST AD", window.TitleText!.Value, StringComparison.Ordinal);
        Assert.Equal("Close in 4 s", window.CountdownText!.Value);
        // Pressed too early, with 4 s still to go: the tap must change nothing, so a second later
        // the first level is still the only one that got ready and the ad is still up.
        scene.Tap(window.CloseButton!);
        scene.Host.StepFor(1);
        Assert.Equal(1, scene.Hub.Count("Level_Ready"));
        Assert.NotNull(AdWindow);

        // With the 2 s stepped before, this makes at least 5.5 s, past the end of a countdown that
        // showed 4 s after its first second.
        scene.Host.StepFor(3.5f);
        scene.Tap(window.CloseButton!);
        scene.WaitForReady(2);
        scene.Host.RunUntil(static () => AdWindow == null, maxFrames: 60);

        Assert.Equal("LEVEL 2", Title);
        Assert.Contains(scene.Logged, static l => l.StartsWith(SandboxAdWindow.CloseReadyLine, StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases in turn: no load is ever filled; the ad is loaded but level 1 lies below the
    /// configured level 2; both conditions are met.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1, false)]
    [InlineData(1.0, 2, false)]
    [InlineData(1.0, 1, true)]
    public void AnInterstitialShowsOnlyWhenLoadedAndFromTheConfiguredLevel(double fillRate, int minLevel, bool shown)
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01", "QEL03")
            .Configured(new { ads_video_min_level_num = minLevel, ads_video_min_cooldown_sec = 0, ads_show_banner_ads = false })
            .WithAdsAndPurchases(Fill(fillRate))
            .Build();
        scene.Start();
        scene.Host.StepFor(1.5f);
        scene.Swipe(Direction.Up);

        scene.Press(Key.N);
        scene.Host.StepFrames(30);

        Assert.Equal(shown, AdWindow != null);
        // An ad on screen holds the level change, leaving only the first level's announcement;
        // without one, level 2 is ready within the 30 frames, making 2.
        Assert.Equal(shown ? 1 : 2, scene.Hub.Count("Level_Ready"));
    }

    [Fact]
    public void AnAdTheEventsLoopCannotShowInTimeFailsItsShow_SoTheLevelChangeGoesOn()
    {
        using GameFixture scene = WonLevelOne();
        // Something else holds the events loop past the ad's limit.
        var held = new TaskCompletionSource();
        GameEventsLoop.instance!.EnqueueOperation("held", () => held.Task);
        // Lets the loop take up the held operation before the ad asks for its turn.
        scene.Host.StepFrames(2);

        scene.Press(Key.N);
        scene.Host.StepFor(SandboxAds.QueueLimitSec + 1);
        // The loop is freed only after the ad's limit has passed, so the check below also shows
        // that the ad does not open late.
        held.SetResult();

        scene.WaitForReady(2);
        Assert.Null(AdWindow);
        Assert.Contains(scene.Logged, static l => l.Contains(SandboxAds.QueueTimeoutReason, StringComparison.Ordinal));
    }

    [Fact]
    public void AnInterstitialHoldsItsCountdownWhileTheWindowIsOutOfFocus()
    {
        using GameFixture scene = WonLevelOne();
        scene.Press(Key.N);
        scene.Host.RunUntil(static () => AdWindow?.CloseButton != null, maxFrames: 120);
        scene.Host.StepFor(2);

        scene.Host.SetFocus(false);
        // Far longer than the whole countdown. The 2 s before it and the 1 s after it are all that
        // count, so 2 s are left of 5.
        scene.Host.StepFor(30);
        Assert.Equal("Paused", AdWindow!.CountdownText!.Value);
        scene.Host.SetFocus(true);
        scene.Host.StepFor(1);

        Assert.Equal("Close in 2 s", AdWindow!.CountdownText!.Value);
        Assert.False(AdWindow.CloseButton!.Interactable);

        // Paused and out of focus at once: the focus coming back alone does not set the ad going.
        scene.Host.SetPaused(true);
        scene.Host.SetFocus(false);
        scene.Host.SetFocus(true);
        // Enough to use up the 2 s that were left, had the returning focus set the countdown
        // going.
        scene.Host.StepFor(5);
        Assert.Equal("Paused", AdWindow!.CountdownText!.Value);
        scene.Host.SetPaused(false);
        // Only this second counts after the pause ends: 2 s become 1.
        scene.Host.StepFor(1);
        Assert.Equal("Close in 1 s", AdWindow!.CountdownText!.Value);
    }

    [Fact]
    public void QuittingMidAdKeepsTheWonLevel_AndTheNextRunStartsWithoutTheAd()
    {
        // Declared before both runs, so it is deleted only after the second one has been disposed.
        using var folder = new Gridmoor.TestSupport.TempFolder();
        using (GameFixture scene = WonLevelOne(folder.Path))
        {
            scene.Press(Key.N);
            scene.Host.RunUntil(static () => AdWindow != null, maxFrames: 120);
            // Quitting saves the player's state to the folder. The disposal that follows finds the
            // run already ended and does nothing more.
            scene.End();
        }

        using GameFixture again = GameFixture.PlayScene("QEL01", "QEL03").OnDataFolder(folder.Path).Configured(AdsAtEveryWonLevel).WithAdsAndPurchases(Fill(1)).Build();
        again.Start();

        Assert.Null(AdWindow);
        // The win was saved although the level change was still waiting for the ad, so the new run
        // can go straight to the next level.
        Assert.Equal(1, GameState.WonLevels.Count);
        Assert.True(NextLevel.Interactable);
    }

    [Theory]
    [InlineData(true, GameMonetisation.BannerHeight)]
    [InlineData(false, 0f)]
    public void TheHudMakesRoomForTheBannerWhenBannersAreOn_AndTheTestBannerShowsUntilPlayStarts(bool banners, float room)
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01", "QEL03")
            .Configured(new { ads_source = "VantorAds", ads_show_banner_ads = banners })
            .WithAdsAndPurchases(Fill(1))
            .Build();
        // Taken before the first frame, while the button is still at its own place; the difference
        // after the start is the room made for the banner.
        float restY = RestartButtonY();
        scene.Start();
        scene.Host.StepFor(1.5f);

        Assert.Equal(room, RestartButtonY() - restY);
        GameObject strip = All<Canvas>().Single(static c => c.GameObject.Name == "SandboxBanner").GameObject.Transform.Children.Single().GameObject;
        Assert.Equal(banners, strip.ActiveSelf);
        if (banners)
        {
            Assert.Equal("TEST AD - sandbox VantorAds banner", strip.Transform.Children.Single().GameObject.GetComponent<Text>()!.Value);
        }

        // The first move hides the banner. In the case without banners the strip was hidden
        // already and must stay so.
        scene.Swipe(Direction.Left);
        Assert.False(strip.ActiveSelf);
    }

    private static float RestartButtonY() => Restart.GameObject.GetComponent<RectTransform>()!.AnchoredPosition.Y;

    /// <summary>
    /// Both cases close the video with its button; only the time watched differs. 16 s reaches the
    /// end and pays, 8 s does not.
    /// </summary>
    [Theory]
    [InlineData(16f, true)]
    [InlineData(8f, false)]
    public void ARewardedVideoPaysOnlyWhenWatchedToTheEnd(float watchedSec, bool paid)
    {
        using GameFixture scene = GameFixture.PlayScene("QEL01", "QEL03")
            .Configured(new { ads_source = "VantorAds", ads_show_banner_ads = false, ads_show_rewarded = true })
            .WithAdsAndPurchases(Fill(1))
            .Build();
        scene.Start();
        scene.Host.StepFor(1.5f);

        // Null means that no answer has come yet, which keeps it apart from false, the answer for
        // a video closed early.
        bool? earned = null;
        // Started without waiting, because the answer needs frames that this same thread steps
        // below; blocking on it here would never end.
        AsyncUtils.StartAsyncRunNoAwait(async () => earned = await GameCentral.instance!.Game_Rewarded());
        scene.Host.RunUntil(static () => AdWindow?.TitleText != null, maxFrames: 120);
        Assert.Contains("REWARDED VIDEO", AdWindow!.TitleText!.Value, StringComparison.Ordinal);
        scene.Host.StepFor(watchedSec);
        scene.Tap(AdWindow.CloseButton!);
        scene.Host.RunUntil(() => earned != null, maxFrames: 120);

        Assert.Equal(paid, earned);
    }

    [Fact]
    public void AnAdWhoseShowFailsWhileItsWindowOpensTakesItsWindowAway_AndTheLevelChangeGoesOn()
    {
        using GameFixture scene = WonLevelOne();
        scene.Press(Key.N);
        // Waits only for the window to exist, not for its close button, so that the failure
        // strikes while it is still opening.
        scene.Host.RunUntil(static () => AdWindow != null, maxFrames: 120);

        ((SandboxAdNetwork)AdNetworks.SdkFor("AdMob")).FailShow("The test took the ad away");
        scene.WaitForReady(2);
        scene.Host.RunUntil(static () => AdWindow == null, maxFrames: 120);

        Assert.Equal("LEVEL 2", Title);
        // The failed ad must also leave the popup stack, not just the screen.
        Assert.Empty(UISystem.instance!.currentPopups);
    }
}
