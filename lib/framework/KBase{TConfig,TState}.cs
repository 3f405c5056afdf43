using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The bootstrap typed with the game's configuration record and root state container. The game's static essential
/// initialisation runs <see cref="EssentialInitStart"/>, its own identity set-up, then <see cref="EssentialInitEnd"/>
/// before any scene component exists; the component itself, first of all components, loads the configuration and
/// starts the background start-up.
/// </summary>
[ScriptExecutionOrder(-9999)]
public abstract class KBase<TConfig, TState> : KBase
    where TConfig : ConfigBase
    where TState : StateBase, new()
{
    private static readonly RunScoped<GameRecords> _game = new(static () => new GameRecords());

    /// <summary>The game's root state container of the run, created by the essential initialisation.</summary>
    public static TState State
    {
        get => _game.Value.State ?? throw new InvalidOperationException("The game's state has not been created");
        internal set => _game.Value.State = value;
    }

    /// <summary>The current configuration record, or null before a loader exists.</summary>
    public static TConfig? Conf => RCBase.Loader?.GetConfigBase() as TConfig;

    /// <summary>The game's hook after every configuration load; the record is null after an unexpected failure.</summary>
    protected virtual void AfterRemoteConfigLoaded(TConfig? config)
    {
    }

    /// <summary>The game's hook at the end of the component's creation step, with the configuration and state in place.</summary>
    protected virtual void AwakeInit()
    {
    }

    /// <summary>The start time, the main thread and the data folder of the run.</summary>
    protected static void EssentialInitStart()
    {
        TimeUtils.InitOnMainThread();
        AsyncUtils.InitOnMainThread();
        StorageUtils.InitOnMainThread();
    }

    /// <summary>The state container, the run's numbers and the engine log capture; needs the identity set.</summary>
    protected static void EssentialInitEnd()
    {
        using (ProfilingUtils.ProfileSection("KBase.EssentialInitEnd.Sync"))
        {
            DebugX.AssertSet(StartUpMarks.AppInfoInit);
            try
            {
                SendDebugBeacon("app.sanity", "info");
                DebugX.MarkSet(StartUpMarks.StateCreated);
                var state = new TState();
                State = state;
                StateBase = state;
                Dictionary<string, object> runStartFields = [];
                InfraStateLogic.MarkRunStart(runStartFields);
                BeaconSender.Commons.TakeRunStartFields(runStartFields);
                TakeLaunchLink();
                DebugX.Log("Hostname: " + AppInfo.LoggedHostname());
                CaptureEngineLog();
            }
            catch (Exception error)
            {
                DebugX.LogError("The essential initialisation failed: " + error);
                throw;
            }

            DebugX.MarkSet(StartUpMarks.EssentialInit);
        }
    }

    protected sealed override void Awake()
    {
        DebugX.AssertSet(StartUpMarks.EssentialInit);
        GameObject.DontDestroyOnLoad(GameObject);
        using (ProfilingUtils.ProfileSection("KBase.SyncInit.Sync"))
        {
            var loader = new RemoteConfig<TConfig>(ConfigUrl(), LoadResource);
            RCBase.Loader = loader;
            loader.OnConfigLoaded += static _ => LogCurrentExperimentGroups();
            loader.OnConfigLoaded += AfterRemoteConfigLoaded;
            RemoteConfigBase = loader;
            AsyncUtils.StartAsyncRunNoAwait(() => StartAsyncInit(loader));
            DebugX.MarkSet(StartUpMarks.ConfigLocalReady);
            LogCurrentExperimentGroups();
            _game.Value.Loader = loader;
        }

        ApplyGraphicsQuality();
        InfraState.Created.ForceQualityLevel.OnChange += static (_, _) => ApplyGraphicsQuality();
        AwakeInit();
    }

    /// <summary>Adds the library's pages to the admin panel: the configuration, the root state and the logs.</summary>
    protected override void Start()
    {
        RemoteConfigBase?.AddAdminUIPanel();
        StateBase?.AddAdminUIPanel();
        LoggingService.Instance.AddAdminUIPanels(LogViewerTemplate);
    }

    private static string ConfigUrl()
    {
        string baseUrl = ConfigStoreBaseUrl
            ?? throw new InvalidOperationException("The configuration store's address (KBase.ConfigStoreBaseUrl) is not set");
        return baseUrl + "/" + AppInfo.system_name + "/config." + RemoteConfigBase.GetConfigOSName() + ".json";
    }

    // Levels are counted from 1 here and from 0 by the engine; 0 leaves the quality as it is.
    private static void ApplyGraphicsQuality()
    {
        int forced = InfraState.Created.ForceQualityLevel.Value;
        int level = forced > 0 ? forced : _game.Value.Loader?.GetConfig()?.gfx_quality ?? 0;
        if (level <= 0)
        {
            return;
        }

        if (level > QualitySettings.Count)
        {
            DebugX.LogWarning($"Graphics quality {level} is not one of the levels 1 to {QualitySettings.Count}; the quality is left as it is");
            return;
        }

        QualitySettings.SetQualityLevel(level - 1, applyExpensiveChanges: true);
    }

    // The game's root state and the typed loader of the run.
    private sealed class GameRecords
    {
        public TState? State { get; set; }

        public RemoteConfig<TConfig>? Loader { get; set; }
    }
}
