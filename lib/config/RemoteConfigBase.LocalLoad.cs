namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    // The cached settings file could not be read or could not fill the record, now or at an earlier start since which
    // no cache was written.
    private bool _cachedSettingsLost;

    private ConfigData LoadLocalConfigs()
    {
        using (ProfilingUtils.ProfileSection("RemoteConfig.LoadLocalConfigs.Sync"))
        {
            string fileName = "config." + GetConfigOSName();
            string json = _loadResource(fileName) ?? throw new FileNotFoundException(fileName + ".json is missing");
            _localSimplifiedConfigSettingsJson = json;
            _configLoadTrace.localSimplifiedConfigSettingsJson = json;
            ConfigSettings local = ConfigSettingsFile.Parse(json);
            _localConfigSettings = local;
            DebugX.Log("Successfully loaded Default config settings file");

            ConfigSettings? cached = ReadCachedConfigSettings();
            Dictionary<string, StickyPropertyValue> sticky = ReadStickyConfigValues();
            try
            {
                // Each attempt works on its own copy, so a failed one leaves the remembered values as they were read.
                return GenerateConfigData(local.Clone(), cached, new Dictionary<string, StickyPropertyValue>(sticky));
            }
            catch (Exception error)
            {
                _cachedSettingsLost = cached != null;
                _configLoadTrace.localGenException = error;
                PlovixAnalyticsBase.Error("config.local_gen_error", new { err = error });
                return GenerateConfigData(local.Clone(), null, new Dictionary<string, StickyPropertyValue>(sticky));
            }
        }
    }

    private ConfigSettings? ReadCachedConfigSettings()
    {
        try
        {
            string? json = StorageUtils.LoadObjectJsonSync(CachedConfigSettingsStorageName);
            if (json == null)
            {
                // Until a new cache is written, the one set aside at an earlier start is still missed.
                _cachedSettingsLost = StorageUtils.HasSetAsideFile(CachedConfigSettingsStorageName);
                return null;
            }

            ConfigSettings cached = ConfigDeviceFiles.ReadCachedSettings(json);
            _configLoadTrace.cachedConfigSettings = cached;
            DebugX.Log("Successfully loaded Cached config settings file");
            return cached;
        }
        catch (Exception error)
        {
            _cachedSettingsLost = true;
            SetAsideBadFile(CachedConfigSettingsStorageName, error);
            return null;
        }
    }

    private Dictionary<string, StickyPropertyValue> ReadStickyConfigValues()
    {
        Dictionary<string, StickyPropertyValue> values = [];
        try
        {
            string? json = StorageUtils.LoadObjectJsonSync(StickyConfigValuesStorageName);
            _stickyValuesFileExists = json != null;
            if (json != null)
            {
                values = ConfigDeviceFiles.ReadStickyValues(json);
            }
        }
        catch (Exception error)
        {
            // The install had remembered values, even though they are lost now.
            _stickyValuesFileExists = true;
            SetAsideBadFile(StickyConfigValuesStorageName, error);
        }

        _configLoadTrace.stickyConfigValues = values;
        return values;
    }

    // A bad file would fail again at every start; set aside, it is still there to look into.
    private void SetAsideBadFile(string storageName, Exception error)
    {
        _configLoadTrace.localCacheException = error;
        PlovixAnalyticsBase.Error("config.local_cache_error", new { err = error });
        try
        {
            string? movedTo = StorageUtils.SetAsideSync(storageName);
            DebugX.LogWarning(storageName + ".json could not be read (" + error.Message + "); "
                + (movedTo != null ? "it was moved to " + movedTo : "there is nothing to move aside")
                + " and the configuration loads without it.");
        }
        catch (Exception moveError)
        {
            DebugX.LogError("Could not set aside " + storageName + ".json: " + moveError.Message);
        }
    }

    private ConfigData GenerateConfigData(
        ConfigSettings settings,
        ConfigSettings? cached,
        Dictionary<string, StickyPropertyValue> stickyValues)
    {
        var data = new ConfigData(settings, ConfigOrigin.Default, NewRecord(), stickyValues);
        if (cached != null && CompareVersionStrings(cached.version, settings.version) > 0)
        {
            MergeNewer(settings, cached);
            data.origin = ConfigOrigin.Cached;
        }

        FillConfig(data);
        return data;
    }

    // The newer file's entries replace the older ones; keys only in the older settings stay.
    private static void MergeNewer(ConfigSettings settings, ConfigSettings newer)
    {
        foreach ((string name, PropSetting setting) in newer.propSettings)
        {
            settings.propSettings[name] = setting;
        }

        settings.version = newer.version;
    }
}
