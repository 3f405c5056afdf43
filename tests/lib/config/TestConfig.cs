using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// Puts a configuration record in force in the current run, as the bootstrap does once its loader has loaded the
/// built-in settings; for tests of the parts that read the configuration rather than load it.
/// </summary>
internal static class TestConfig
{
    public static void Use(ConfigBase config)
    {
        DebugX.MarkSet(StartUpMarks.ConfigLocalReady);
        RCBase.Loader = new Loaded(config);
    }

    private sealed class Loaded(ConfigBase config)
        : RemoteConfigBase(new ConfigData(new ConfigSettings("1.0", []), ConfigOrigin.Default, config, []));
}
