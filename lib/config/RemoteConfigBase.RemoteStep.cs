namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    private const int RemoteTimeoutMs = 5000;
    private const int ForbiddenStatus = 403;

    private async Task FetchRemoteConfigs()
    {
        using IDisposable section = ProfilingUtils.ProfileSection("RemoteConfig.FetchRemoteConfigs");
        ConfigSettings? remote = await FetchRemoteConfigSettings();
        try
        {
            // Also without a remote file: the record must exist before anyone hears that the load is over.
            await Signals._localLoadDoneEvent.WaitAsync();
            ConfigData data = Outcome;
            if (remote != null)
            {
                ApplyRemoteConfigSettings(data, remote);
            }

            RemoteConfigLoaded = true;
            Signals._loadDoneEvent.Set();
            OnConfigBaseLoaded?.Invoke(data.config);

            await Signals._localLoadDoneEvent.WaitAsync();
            if (remote != null)
            {
                await StorageUtils.SaveObject(data.configSettings, CachedConfigSettingsStorageName, prettify: true, useWorkerThread: true);
            }

            await PersistStickyConfigValues(data.stickyPropertyValues);
        }
        catch (Exception error)
        {
            RemoteConfigLoaded = false;
            RemoteLoadFailException = error;
            _configLoadTrace.remoteUnexpectedException = error;
            Signals._loadDoneEvent.Set();
            PlovixAnalyticsBase.Error("config.remote_unexpected_error", new { err = error });
            RaiseLoadedWithNothing();
        }
        finally
        {
            Signals._filesPersistedDoneEvent.Set();
            _configLoadTrace.finalConfig = _configData?.config;
            PlovixAnalyticsBase.Info("config.load_complete", _configLoadTrace);
        }
    }

    /// <summary>The remote settings, or null when they could not be fetched or read (reported here).</summary>
    private async Task<ConfigSettings?> FetchRemoteConfigSettings()
    {
        try
        {
            string url = _configUri + "?" + HttpUtils.DictionaryToQueryString(_requestAttributes);
            string json = await HttpUtils.HttpReq<string>(
                url,
                HttpMethod.Get,
                timeoutMs: RemoteTimeoutMs,
                name: "RemoteConfig",
                expectedCodes: new HashSet<long> { ForbiddenStatus },
                maxResponseBytes: ResponseLimits.SettingsFile) ?? "";
            _remoteSimplifiedConfigSettingsJson = json;
            _configLoadTrace.remoteSimplifiedConfigSettingsJson = json;
            ConfigSettings remote = ConfigSettingsFile.Parse(json);
            DebugX.Log("Successfully fetched Remote config settings file ver " + remote.version);
            return remote;
        }
        catch (HttpRequestException error) when (error.ResponseCode == ForbiddenStatus)
        {
            _configLoadTrace.remoteMissingException = error;
            PlovixAnalyticsBase.Error("config.remote_missing", new { url = _configUri });
        }
        catch (Exception error)
        {
            _configLoadTrace.remoteErrorException = error;
            PlovixAnalyticsBase.Error("config.remote_error", new { err = error, json = _remoteSimplifiedConfigSettingsJson });
        }

        return null;
    }

    private void ApplyRemoteConfigSettings(ConfigData data, ConfigSettings remote)
    {
        if (CompareVersionStrings(remote.version, data.configSettings.version) > 0)
        {
            TakeOver(data, FillWithRemote(data, remote));
            Telemetry.SetConfigVersion(remote.version);
        }

        if (CompareVersionStrings(remote.version, _localConfigSettings!.version) == 0
            && _remoteSimplifiedConfigSettingsJson != _localSimplifiedConfigSettingsJson)
        {
            PlovixAnalyticsBase.Error("config.remote_local_content_conflict");
        }
    }

    // Filled on copies first: a remote file that fails half-way must not leave the record in use half remote.
    private ConfigData FillWithRemote(ConfigData data, ConfigSettings remote)
    {
        ConfigSettings merged = data.configSettings.Clone();
        MergeNewer(merged, remote);
        // A fresh experiment map: an experiment the remote file ends is no longer reported.
        var filled = new ConfigData(merged, ConfigOrigin.Remote, CopyOf(data.config), new Dictionary<string, StickyPropertyValue>(data.stickyPropertyValues));
        FillConfig(filled);
        return filled;
    }

    // The record and the experiment map keep their identity: readers and the beacon commons hold them.
    private void TakeOver(ConfigData data, ConfigData filled)
    {
        data.configSettings = filled.configSettings;
        data.origin = filled.origin;
        data.stickyPropertyValues = filled.stickyPropertyValues;
        CopyValues(filled.config, data.config);

        data.selectedExperimentValues.Clear();
        foreach ((string name, object value) in filled.selectedExperimentValues)
        {
            data.selectedExperimentValues[name] = value;
        }
    }

    // A subscriber that failed on the record may fail again here; that must not hide the report above.
    private void RaiseLoadedWithNothing()
    {
        try
        {
            OnConfigBaseLoaded?.Invoke(null);
        }
        catch (Exception error)
        {
            DebugX.LogError("A subscriber to the configuration load failed: " + error.Message);
        }
    }
}
