using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib.Tests;

/// <summary>Puts a configuration record in force, as the loader does after a load.</summary>
internal static class TestConfig
{
    public static void Use(ConfigBase config)
    {
        DebugX.MarkSet(StartUpMarks.ConfigLocalReady);
        RCBase.Loader = new Loaded(config);
    }

    public static void Clear() => RCBase.Loader = null;

    private sealed class Loaded(ConfigBase config)
        : RemoteConfigBase(new ConfigData(new ConfigSettings("1.0", []), ConfigOrigin.Default, config, []));
}
