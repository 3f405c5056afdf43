using Vantor;

namespace Plovix.Plovlib.Tests;

public class RCBaseTests
{
    [Fact]
    public void ReadingTheConfigurationBeforeTheBuiltInSettingsAreLoadedLogsAnError()
    {
        using var log = new PlatformLog();
        DebugX.ForgetMark(StartUpMarks.ConfigLocalReady);

        _ = RCBase.conf;
        DebugX.MarkSet(StartUpMarks.ConfigLocalReady);
        _ = RCBase.conf;

        (LogKind kind, _) = Assert.Single(log.LinesContaining("Dependency 'Config.LocalReady' is not set"));
        Assert.Equal(LogKind.Error, kind);
    }

    [Fact]
    public void TheConfigurationIsTheLoadersRecord_OrNoneWithoutALoader()
    {
        try
        {
            RCBase.Loader = null;
            Assert.Null(RCBase.conf);

            ConfigBase config = new() { level_map = "moor" };
            TestConfig.Use(config);
            Assert.Same(config, RCBase.conf);
        }
        finally
        {
            TestConfig.Clear();
        }
    }
}
