/*
 * Checks what the bootstrap leaves in static state after a fixture is built: the app's identity,
 * the service addresses, the configuration, the level map and the run's state. Each test builds
 * its own run and reads those statics while the run is alive, with the fixture's loopback servers
 * supplying the expected addresses. One run is built without a deployment to show which values
 * then stay null.
 */
using System.Reflection;

using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

public sealed class KTests
{
    [Fact]
    public void TheIdentityIsTheGamesWithTheDeploymentsFields_AndTheDeploymentsHosts()
    {
        using GameFixture game = GameFixture.FullGame().WithVersion("3.2.1").Build();
        DeploymentSettings deployment = K.Deployment!;

        Assert.Equal(("gridmoor-3d", "Gridmoor", "game", "3.2.1"), (AppInfo.system_name, AppInfo.game_name, AppInfo.component, AppInfo.ver));
        Assert.True(DebugX.IsMarkSet(StartUpMarks.AppInfoInit));
        Assert.Equal(deployment.PrivacyPolicy, AppInfo.privacy_policy);
        Assert.Equal(deployment.Identifiers["admob_adunit_android_interstitial"], AppInfo.admob_adunit_android_interstitial);
        Assert.Equal(game.Backend.ConfigStore.Url + "config", KBase.ConfigStoreBaseUrl);
        Assert.Equal(game.Backend.GeoLocation.Url + "geo", GeoLocationUtils.GeoLocationUrl);
        // The host option gives the address only up to telemetry; the p1 part is added on the
        // game's side.
        Assert.Equal(game.Backend.Telemetry.Url + "telemetry/p1", BeaconSender.LOGGING_SERVER_URL);
    }

    [Fact]
    public void WithoutADeploymentOnlyTheGamesOwnIdentityIsSet_AndTheBootstrapSaysItHasNoConfigurationStore()
    {
        using GameFixture game = GameFixture.PlayScene("QEL01").WithoutDeployment().Build();

        Assert.Equal(("gridmoor-3d", "Gridmoor"), (AppInfo.system_name, AppInfo.game_name));
        Assert.Null(AppInfo.privacy_policy);
        Assert.Null(AppInfo.ios_app_id);
        Assert.Null(KBase.ConfigStoreBaseUrl);
        // Single requires exactly one survived error: the missing deployment is reported, yet the
        // build still goes through.
        Exception error = Assert.Single(game.Host.TakeSurvivedErrors());
        Assert.Contains("configuration store's address", error.Message, StringComparison.Ordinal);
        Assert.Null(K.Conf);
    }

    [Fact]
    public void TheBootstrapRunsFirstLoadsTheGamesConfigurationAndBuildsTheConfiguredLevelMap()
    {
        Assert.Equal(-9999, typeof(K).GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order);

        using GameFixture game = GameFixture.FullGame().Build();

        Assert.IsType<State>(K.State);
        Config config = Assert.IsType<Config>(K.Conf);
        LevelMapManager levels = Assert.IsType<LevelMapManager>(LevelMapManager.Instance);
        Assert.Same(LevelMaps.BuiltIn, K.DeclaredLevelMaps);
        Assert.Equal(config.level_map, levels.LevelMapName);
        Assert.Equal(LevelMaps.BuiltIn[config.level_map!].Count, levels.NumLevels);
        Assert.Equal(LevelMaps.BuiltIn[config.level_map!][0], levels.GetAndCollapseActiveLevelName);
        // The request goes out on its own time, so the host is stepped until the server has seen
        // it; Single below would fail on an empty list.
        game.Host.RunUntil(() => game.Backend.ConfigStore.Requests.Count > 0);
        Assert.StartsWith(LoopbackBackend.ConfigPath + "?", Assert.Single(game.Backend.ConfigStore.Requests).PathAndQuery);
    }

    [Fact]
    public void EachRunOfTheEssentialInitialisationHasItsOwnState()
    {
        // Both runs share this folder, and it is declared first so that it outlives them.
        using var data = new TempFolder();
        State first;
        using (GameFixture run = GameFixture.PlayScene("QEL01").OnDataFolder(data.Path).Build())
        {
            first = K.State;
        }

        using (GameFixture run = GameFixture.PlayScene("QEL01").OnDataFolder(data.Path).Build())
        {
            // The first run's state was kept past its disposal, so this compares two runs' objects
            // and not two reads of the same static.
            Assert.NotSame(first, K.State);
            Assert.Same(K.State.Infra, InfraState.Instance);
            Assert.Equal(1, InfraStateLogic.CurrentRunNumber);
        }
    }
}
