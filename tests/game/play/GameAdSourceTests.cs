using System.Text.Json;

using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

/// <summary>
/// The whole game on 127.0.0.1: the player's country (from the geolocation service) or the remote configuration
/// changes which sandbox network serves the interstitials, from the first won level after the new one has loaded; the
/// ad's events reach the telemetry endpoint naming it.
/// </summary>
public sealed class GameAdSourceTests
{
    [Theory]
    [InlineData("NZ", null, "AdMob")]
    [InlineData("US", null, "VantorAds")]
    [InlineData("NZ", """{"_version": "1.1", "ads_source": "VantorAds", "ads_video_min_level_num": 1, "ads_video_min_cooldown_sec": 0, "ads_source_allowed_us": "VantorAds"}""", "VantorAds")]
    public void TheCountryOrTheConfigurationChoosesTheNetworkOfTheNextInterstitial(string country, string? remote, string network)
    {
        GameFixtureBuilder builder = GameFixture.FullGame()
            .Configured(new { ads_video_min_level_num = 1, ads_video_min_cooldown_sec = 0, ads_source_allowed_us = "VantorAds", ads_show_banner_ads = false })
            .WithCountry(country)
            .WithAdsAndPurchases(GameAdsTests.Fill(1));
        using GameFixture game = (remote == null ? builder : builder.WithRemoteSettings(remote)).Build();
        game.Start();
        game.WaitForBeacon("config.load_complete");
        game.Host.RunUntil(() => GameState.Infra.CountryCode.Value == country, maxFrames: 3000);
        game.Host.StepFor(1.5f);

        game.Swipe(Solve(ActiveLevelName));
        game.Press(Key.N);
        game.Host.RunUntil(static () => Scene.FindObjectOfType<SandboxAdWindow>()?.TitleText != null, maxFrames: 120);

        Assert.Contains("sandbox " + network + " network", Scene.FindObjectOfType<SandboxAdWindow>()!.TitleText!.Value, StringComparison.Ordinal);
        Assert.Equal(network, AdsSystem.instance!.CurrentAdSource);
        JsonElement shown = LoopbackBackend.Data(game.WaitForBeacon("ads.request_show"));
        Assert.Equal(network, shown.GetProperty("adsystem").GetString());
        Assert.Equal("Level_Next", shown.GetProperty("sourceEvent").GetString());
        Assert.Equal(1, shown.GetProperty("level_num").GetInt32());
    }
}
