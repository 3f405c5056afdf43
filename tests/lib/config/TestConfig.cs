using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib.Tests;

/// <summary>Makes a configuration record the current one, as a finished load would, until disposed.</summary>
internal sealed class TestConfig : IDisposable
{
    public TestConfig(ConfigBase config)
    {
        DebugX.MarkSet(RCBase.LocalReadyMark);
        var loader = new Loader();
        loader.Loaded(new ConfigData(new ConfigSettings("1.0", []), ConfigOrigin.Default, config, []));
        RCBase.Loader = loader;
    }

    public void Dispose() => RCBase.Loader = null;

    private sealed class Loader : RemoteConfigBase
    {
        public void Loaded(ConfigData data) => Data = data;
    }
}
