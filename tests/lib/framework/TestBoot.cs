namespace Plovix.Plovlib.Tests;

/// <summary>A game's bootstrap component as the tests' game declares one, recording what its hooks saw.</summary>
internal sealed class TestBoot : KBase<ConfigBase, State>
{
    /// <summary>The records the configuration loads passed to the hook, in order.</summary>
    public List<ConfigBase?> Loads { get; } = [];

    /// <summary>Whether the built-in configuration was in force when the game's creation hook ran.</summary>
    public bool ConfigReadyAtAwakeInit { get; private set; }

    public int AwakeInits { get; private set; }

    public static void EssentialInit(Action initAppInfo)
    {
        EssentialInitStart();
        initAppInfo();
        EssentialInitEnd();
    }

    protected override void AfterRemoteConfigLoaded(ConfigBase? config) => Loads.Add(config);

    protected override void AwakeInit()
    {
        AwakeInits++;
        ConfigReadyAtAwakeInit = DebugX.IsMarkSet(StartUpMarks.ConfigLocalReady) && Conf != null && ReferenceEquals(Conf, RCBase.conf);
    }
}
