using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The configuration loader. Construction fills a record from the built-in settings, a newer cached copy of earlier
/// remote settings and the values remembered for this install, so a usable record exists at once. Meanwhile the
/// remote settings are fetched; a newer file is merged and written into the same record. The merged settings and the
/// remembered values are then stored on the device, and a trace of the load is reported. One loader exists per run;
/// its completion signals are shared by the class and belong to the run.
/// </summary>
[MainThreadOnly]
public abstract partial class RemoteConfigBase
{
    // What a settings file's key gets when the file does not say: a key with several candidates is an experiment,
    // whose chosen value sticks to the install; a key with one value follows the file.
    public const bool ExperimentPropsIsStickyDefaultValue = true;
    public const bool ExperimentPropsOverrideStickyDefaultValue = false;
    public const bool UseFirstValueForExistingUsersDefaultValue = false;
    public const bool SingleValuePropsIsStickyDefaultValue = false;
    public const bool SingleValuePropsOverrideStickyDefaultValue = true;

    public const string CachedConfigSettingsStorageName = "CachedConfigSettings";
    public const string StickyConfigValuesStorageName = "StickyConfigValues";

    private static readonly RunScoped<LoadSignals> _state = new(static () => new LoadSignals());

    private static IConfigTelemetry? _telemetry;

    private readonly string _configUri;
    private readonly ConfigLoadTrace _configLoadTrace = new();
    private readonly Type _configType;
    private readonly Func<string, string?> _loadResource;
    private readonly List<KeyValuePair<string, string?>> _requestAttributes;
    private string? _localSimplifiedConfigSettingsJson;
    private string? _remoteSimplifiedConfigSettingsJson;
    private ConfigSettings? _localConfigSettings;
    private readonly ConfigData? _configData;
    private bool? _stickyValuesFileExists;

    /// <summary>Loads the built-in settings (and cache) at once and starts fetching <paramref name="configUri"/>.</summary>
    /// <param name="configType">The record type to fill: <see cref="ConfigBase"/> or the game's subclass.</param>
    protected RemoteConfigBase(Type configType, string configUri)
        : this(configType, configUri, Resources.LoadText)
    {
    }

    /// <param name="loadResource">Gives the text of a built-in resource by name, or null when there is none.</param>
    private protected RemoteConfigBase(Type configType, string configUri, Func<string, string?> loadResource)
    {
        ArgumentNullException.ThrowIfNull(configUri);
        _configType = configType;
        _configUri = configUri;
        _loadResource = loadResource;
        // Fails here on a type that is not a configuration record, or whose keys are not well formed.
        _ = ConfigKeyTable.Of(configType);
        _requestAttributes =
        [
            new("device_id", Device.UniqueIdentifier),
            new("system", AppInfo.system_name),
            new("env", AppInfo.env),
            new("app_version", AppInfo.ver),
        ];

        // Runs until its request is sent, then goes on by itself.
        AsyncUtils.StartAsyncRunNoAwait(FetchRemoteConfigs);
        try
        {
            _configData = LoadLocalConfigs();
            Telemetry.SetConfigVersion(_configData.configSettings.version);
            Telemetry.SetExperiments(_configData.selectedExperimentValues);
        }
        catch (Exception error)
        {
            _configLoadTrace.localLoadException = error;
            Telemetry.ActivateWithoutConfig();
            PlovixAnalyticsBase.Error("config.local_error", new { err = error });
            throw;
        }

        _configLoadTrace.initialConfig = CopyOf(_configData.config);
        Signals._localLoadDoneEvent.Set();
    }

    /// <summary>A loader whose load is already over, with this outcome; it reads and fetches nothing.</summary>
    internal RemoteConfigBase(ConfigData finishedLoad)
    {
        _configType = finishedLoad.config.GetType();
        _configUri = "";
        _loadResource = static _ => null;
        _requestAttributes = [];
        _configData = finishedLoad;
    }

    /// <summary>Where the version and experiments in force go; the beacon sender, handed in when the library loads.</summary>
    internal static IConfigTelemetry Telemetry
    {
        get => _telemetry ?? throw new InvalidOperationException("No telemetry was handed to the configuration loader");
        set => _telemetry = value;
    }

    /// <summary>True once the remote step has finished without an unexpected error.</summary>
    public bool RemoteConfigLoaded { get; private set; }

    /// <summary>The unexpected error of the remote step, if there was one.</summary>
    public Exception? RemoteLoadFailException { get; private set; }

    /// <summary>Experiment name to the value applied, as sent with every beacon batch.</summary>
    public IReadOnlyDictionary<string, object> SelectedExperimentValues => Outcome.selectedExperimentValues;

    /// <summary>Key name to its setting, of the settings in force.</summary>
    public IReadOnlyDictionary<string, PropSetting> PropSettings => Outcome.configSettings.propSettings;

    private ConfigData Outcome => _configData ?? throw new InvalidOperationException("The configuration has not been loaded");

    private static LoadSignals Signals => _state.Value;

    /// <summary>Raised when the remote step is over: with the record, or with nothing after an unexpected error.</summary>
    public event Action<ConfigBase?>? OnConfigBaseLoaded;

    /// <summary>The current record; null before the built-in settings are loaded.</summary>
    public ConfigBase? GetConfigBase() => _configData?.config;

    /// <summary>The outcome, once the remote step is over (whatever its result).</summary>
    public async Task<ConfigData> WaitForConfigData()
    {
        await Signals._loadDoneEvent.WaitAsync();
        return Outcome;
    }

    /// <summary>The record, once the remote step is over (whatever its result).</summary>
    public async Task<ConfigBase> WaitForConfigBase() => (await WaitForConfigData()).config;

    /// <summary>Completes once the cached settings and the remembered values are written, or the remote step failed.</summary>
    public static Task WaitForFilesPersisted() => Signals._filesPersistedDoneEvent.WaitAsync();

    /// <summary>The platform part of the settings file names: "ios" on iPhone and iPad, "android" everywhere else.</summary>
    public static string GetConfigOSName() => Application.Platform == RuntimePlatform.IPhonePlayer ? "ios" : "android";

    /// <summary>Deletes the cached settings and the remembered values from the device.</summary>
    [ThreadSafe]
    public static void ClearStorage()
    {
        StorageUtils.DeleteObjectSync(StickyConfigValuesStorageName);
        StorageUtils.DeleteObjectSync(CachedConfigSettingsStorageName);
    }

    private ConfigBase NewRecord() => (ConfigBase)Activator.CreateInstance(_configType)!;

    // The record filled in place later would otherwise show the remote values as the local load's.
    private ConfigBase CopyOf(ConfigBase config)
    {
        ConfigBase copy = NewRecord();
        CopyValues(config, copy);
        return copy;
    }

    private void CopyValues(ConfigBase from, ConfigBase to)
    {
        foreach (ConfigKey key in ConfigKeyTable.Of(_configType).Keys)
        {
            key.SetValue(to, key.GetValue(from));
        }
    }

    // The run's signals and locks; a run ended during a write never releases the lock it holds, so the next run has
    // one of its own.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The loader's names for these")]
    private sealed class LoadSignals
    {
        public readonly AsyncSemaphore _stickyConfigValuesSemaphore = new(0, 1);
        public readonly AsyncManualResetEvent _localLoadDoneEvent = new();
        public readonly AsyncManualResetEvent _loadDoneEvent = new();
        public readonly AsyncManualResetEvent _filesPersistedDoneEvent = new();

        /// <summary>The one source of chance of the weighted choice; tests give it a seed.</summary>
        public Random WeightedChoiceRandom { get; set; } = new();
    }
}
