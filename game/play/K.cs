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

    /// <summary>
    /// The built-in live-levels file. Resource names are one flat space, and "levels" is already the catalogue's.
    /// </summary>
    public const string LiveLevelsResourceName = "live_levels";

    private static readonly RunScoped<BootSettings> _boot = new(static () => new BootSettings());

    /// <summary>The deployment this run talks to; set by the scene before <see cref="EssentialInit"/>.</summary>
    public static DeploymentSettings? Deployment
    {
        get => _boot.Value.Deployment;
        set => _boot.Value.Deployment = value;
    }

    /// <summary>
    /// The level maps the bootstrap hands to the level map manager: the built-in ones unless the scene was given
    /// others before the bootstrap component was created.
    /// </summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<string>> DeclaredLevelMaps
    {
        get => _boot.Value.LevelMaps;
        set => _boot.Value.LevelMaps = value ?? throw new ArgumentNullException(nameof(value));
    }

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
        LevelMapManager.Instance = new LevelMapManager(DeclaredLevelMaps)
        {
            ConfigStoreBaseUrl = ConfigStoreBaseUrl,
            LiveLevelsResourceName = LiveLevelsResourceName,
        };
        LevelMapManager.Instance.AwakeInit();
    }

    // What the scene tells the bootstrap of this run, before the bootstrap starts.
    private sealed class BootSettings
    {
        public DeploymentSettings? Deployment { get; set; }

        public IReadOnlyDictionary<string, IReadOnlyList<string>> LevelMaps { get; set; } = SpecificGame.LevelMaps.BuiltIn;
    }
}
