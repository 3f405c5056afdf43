using System.Reflection;

using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

public sealed class KTests : IDisposable
{
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    private readonly AppInfoSnapshot _identity = new();
    private readonly TempFolder _data = new();
    private readonly LoopbackHttpServer _configStore = new(static _ => CannedReply.Text(404, ""));
    private readonly LoopbackHttpServer _telemetry = new(static _ => CannedReply.Text(200, "{}"));
    private readonly LoopbackHttpServer _geo = new(static _ => CannedReply.Text(200, "{\"cc\": \"DE\"}"));

    public void Dispose()
    {
        KBase.ForgetEarlierRun();
        BeaconSender.ForgetRun();
        LevelMapManager.Instance = null;
        K.Deployment = null;
        KBase.ConfigStoreBaseUrl = null;
        GeoLocationUtils.GeoLocationUrl = null;
        _identity.Dispose();
        _configStore.Dispose();
        _telemetry.Dispose();
        _geo.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void TheIdentityIsTheGamesWithTheDeploymentsFields_AndTheDeploymentsHosts()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = _data.Path, Version = "3.2.1" });
        K.Deployment = LocalDeployment();

        K.InitAppInfo();

        Assert.Equal(("gridmoor-3d", "Gridmoor", "game", "3.2.1"), (AppInfo.system_name, AppInfo.game_name, AppInfo.component, AppInfo.ver));
        Assert.True(DebugX.IsMarkSet(StartUpMarks.AppInfoInit));
        Assert.Equal(K.Deployment.PrivacyPolicy, AppInfo.privacy_policy);
        Assert.Equal(K.Deployment.Identifiers["admob_adunit_android_interstitial"], AppInfo.admob_adunit_android_interstitial);
        Assert.Equal(_configStore.Url.TrimEnd('/'), KBase.ConfigStoreBaseUrl);
        Assert.Equal(_geo.Url.TrimEnd('/'), GeoLocationUtils.GeoLocationUrl);
        Assert.Equal(_telemetry.Url.TrimEnd('/') + "/p1", BeaconSender.LOGGING_SERVER_URL);
    }

    [Fact]
    public void WithoutADeploymentOnlyTheGamesOwnIdentityIsSet()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = _data.Path });
        AppInfo.privacy_policy = null;
        AppInfo.ios_app_id = null;

        K.InitAppInfo();

        Assert.Equal(("gridmoor-3d", "Gridmoor"), (AppInfo.system_name, AppInfo.game_name));
        Assert.Null(AppInfo.privacy_policy);
        Assert.Null(AppInfo.ios_app_id);
        Assert.Null(KBase.ConfigStoreBaseUrl);
    }

    [Fact]
    public void TheBootstrapRunsFirstLoadsTheGamesConfigurationAndBuildsTheConfiguredLevelMap()
    {
        Assert.Equal(-9999, typeof(K).GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order);
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = _data.Path });
        K.Deployment = LocalDeployment();

        host.Load(static () =>
        {
            K.EssentialInit();
            new GameObject("K").AddComponent<K>();
        });

        Assert.IsType<State>(K.State);
        Config config = Assert.IsType<Config>(K.Conf);
        LevelMapManager levels = Assert.IsType<LevelMapManager>(LevelMapManager.Instance);
        Assert.Equal(config.level_map, levels.LevelMapName);
        Assert.Equal(LevelMaps.BuiltIn[config.level_map!].Count, levels.NumLevels);
        Assert.Equal(LevelMaps.BuiltIn[config.level_map!][0], levels.GetAndCollapseActiveLevelName);
        host.RunUntil(() => _configStore.Requests.Count > 0);
        Assert.StartsWith("/gridmoor-3d/config.android.json?", Assert.Single(_configStore.Requests).PathAndQuery);
        // A write of the loader's files cut off by the end of the run would hold up the loaders of later tests.
        Task persisted = RemoteConfigBase.WaitForFilesPersisted();
        host.RunUntil(() => persisted.IsCompleted);
    }

    [Fact]
    public void EachRunOfTheEssentialInitialisationHasItsOwnState()
    {
        K.Deployment = LocalDeployment();
        State first;
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = _data.Path }))
        {
            K.EssentialInit();
            first = K.State;
        }

        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = _data.Path }))
        {
            K.EssentialInit();

            Assert.NotSame(first, K.State);
            Assert.Same(K.State.Infra, InfraState.Instance);
            Assert.Equal(1, InfraStateLogic.CurrentRunNumber);
        }
    }

    private DeploymentSettings LocalDeployment() => DeploymentSettings.Load(
        ["--config-cdn", _configStore.Url, "--telemetry", _telemetry.Url, "--geo", _geo.Url],
        NoEnvironment);
}
