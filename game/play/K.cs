using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The game's bootstrap component: the game's identity, then the library's start-up, then the level maps.
/// </summary>
public sealed class K : KBase<Config, State>
{
    public const string SystemName = "gridmoor-3d";
    public const string GameName = "Gridmoor";

    /// <summary>The deployment this run talks to; set by the app before <see cref="EssentialInit"/>.</summary>
    public static DeploymentSettings? Deployment { get; set; }

    /// <summary>Runs once at start-up, before any scene component exists.</summary>
    public static void EssentialInit()
    {
        // The configuration loader reads the built-in settings from here.
        Resources.Register(typeof(Config).Assembly);
        EssentialInitStart();
        InitAppInfo();
        EssentialInitEnd();
    }

    public static void InitAppInfo()
    {
        AppInfo.Init(SystemName);
        AppInfo.game_name = GameName;
        Deployment?.Apply();
    }

    protected override void AwakeInit()
    {
        LevelMapManager.Instance = new LevelMapManager(LevelMaps.BuiltIn);
        LevelMapManager.Instance.AwakeInit();
    }
}
