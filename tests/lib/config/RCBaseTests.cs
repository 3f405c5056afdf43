/*
 * Checks the static RCBase.conf: it gives the loader's record, or null when there is no loader,
 * and logs an error when read before the ConfigLocalReady mark is set.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class RCBaseTests
{
    [Fact]
    public void ReadingTheConfigurationBeforeTheBuiltInSettingsAreLoadedLogsAnError()
    {
        using var host = new HeadlessHost();
        using var log = new PlatformLog();

        _ = RCBase.conf;
        // The second read comes after the mark and must add no line, which is why exactly one is
        // expected below.
        DebugX.MarkSet(StartUpMarks.ConfigLocalReady);
        _ = RCBase.conf;

        (LogKind kind, _) = Assert.Single(log.LinesContaining("Dependency 'Config.LocalReady' is not set"));
        Assert.Equal(LogKind.Error, kind);
    }

    [Fact]
    public void TheConfigurationIsTheLoadersRecord_OrNoneWithoutALoader()
    {
        using var host = new HeadlessHost();
        DebugX.MarkSet(StartUpMarks.ConfigLocalReady);
        Assert.Null(RCBase.conf);

        ConfigBase config = new() { level_map = "moor" };
        TestConfig.Use(config);
        Assert.Same(config, RCBase.conf);
    }
}
