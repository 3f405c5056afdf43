using Vantor;

using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib.Tests;

public class RCBaseTests
{
    [Fact]
    public void ReadingTheConfigurationBeforeTheBuiltInSettingsAreLoadedLogsAnError()
    {
        using var log = new PlatformLog();
        DebugX.ForgetMark("Config.LocalReady");

        _ = RCBase.conf;
        DebugX.MarkSet("Config.LocalReady");
        _ = RCBase.conf;

        (LogKind kind, _) = Assert.Single(log.LinesContaining("Dependency 'Config.LocalReady' is not set"));
        Assert.Equal(LogKind.Error, kind);
    }

    [Fact]
    public void TheConfigurationIsTheLoadersLatestRecord_OrNoneWithoutALoaderOrALoad()
    {
        try
        {
            RCBase.Loader = null;
            Assert.Null(RCBase.conf);

            var loader = new TestLoader();
            RCBase.Loader = loader;
            Assert.Null(RCBase.conf);

            ConfigBase config = new() { level_map = "moor" };
            loader.Loaded(new ConfigData(new ConfigSettings("1.0", []), ConfigOrigin.Default, config, []));
            Assert.Same(config, RCBase.conf);
        }
        finally
        {
            RCBase.Loader = null;
        }
    }

    private sealed class TestLoader : RemoteConfigBase
    {
        public void Loaded(ConfigData data) => Data = data;
    }
}
