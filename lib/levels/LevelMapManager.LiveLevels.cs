using System.Globalization;
using System.Text.Json;

namespace Plovix.Plovlib;

public sealed partial class LevelMapManager
{
    private const string StoredLiveLevelsPrefix = "live_levels_";

    /// <summary>
    /// Puts a live list in use for the configured live map, from the device, the built-in file or, failing both,
    /// the built-in file's first map; then starts the refresh from the configuration store. A failure is reported
    /// and play goes on with the fixed maps.
    /// </summary>
    public void InitLiveLevels()
    {
        string map = ConfiguredMapName;
        try
        {
            if (LoadSavedLevels() is { } saved)
            {
                ApplyLiveLevels(saved, "saved");
            }
            else
            {
                DebugX.Log("Live levels saved file for '" + map + "' not found");
            }

            if (LoadResourcesLevels(take_first: false) is { } shipped)
            {
                ApplyLiveLevels(shipped, "resources");
            }
            else
            {
                PlovixAnalyticsBase.Warn("live_levels.no_resources", new { err = map + " not found in live_levels resources file" }, urgent: true);
            }

            if (currLiveLevels == null)
            {
                PlovixAnalyticsBase.Error(
                    "live_levels.not_found",
                    new { err = "live_levels map " + map + " not found in resources or saved file. falling back on first" },
                    urgent: true);
                ApplyLiveLevels(
                    LoadResourcesLevels(take_first: true) ?? throw new InvalidOperationException("The live-levels resource file has no map"),
                    "resources");
            }

            PlovixAnalyticsBase.Info("live_levels.init", new { ver = currLiveLevels!.ver, source = liveLevelsSource }, urgent: true);
            _levels_url = ConfigStoreBaseUrl + "/" + AppInfo.system_name + "/levels.json";
            AsyncUtils.StartAsyncRunNoAwait(RequestRemoteLevels);
        }
        catch (Exception error)
        {
            PlovixAnalyticsBase.Exception("live_levels.init_err", error);
        }
    }

    /// <summary>
    /// The live list stored on the device for the configured map; null when none is stored. A stored file that
    /// cannot be read is set aside, so it does not keep the player from the shipped list at every start.
    /// </summary>
    public LiveLevels? LoadSavedLevels()
    {
        string name = StoredLiveLevelsPrefix + ConfiguredMapName;
        try
        {
            return StorageUtils.LoadObjectSync<LiveLevels>(name);
        }
        catch (JsonException error)
        {
            DebugX.LogWarning("Live levels saved file for '" + ConfiguredMapName + "' cannot be read and is set aside: " + error.Message);
            StorageUtils.SetAsideSync(name);
            return null;
        }
    }

    /// <summary>The built-in file's list for the configured map, or its first map with <paramref name="take_first"/>.</summary>
    public LiveLevels? LoadResourcesLevels(bool take_first)
    {
        string json = LoadResource(LiveLevelsResourceName)
            ?? throw new InvalidOperationException("The live-levels resource '" + LiveLevelsResourceName + "' is missing");
        return ParseLevels(json, "resources", take_first);
    }

    /// <summary>
    /// The list of the configured map in a live-levels file (or of its first map with <paramref name="take_first"/>),
    /// every level carrying the list's version and <paramref name="source"/>; null when the file has no such map.
    /// </summary>
    public LiveLevels? ParseLevels(string jsonText, string source, bool take_first)
    {
        using JsonDocument document = JsonDocument.Parse(jsonText);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("A live-levels file is a JSON object of maps, not " + root.ValueKind);
        }

        JsonElement entry;
        if (root.TryGetProperty(ConfiguredMapName, out JsonElement named))
        {
            entry = named;
        }
        else if (take_first && root.EnumerateObject().Any())
        {
            entry = root.EnumerateObject().First().Value;
        }
        else
        {
            return null;
        }

        int ver = entry.GetProperty("ver").GetInt32();
        List<string> names = [.. entry.GetProperty("levels").EnumerateArray().Select(static l => l.GetString() ?? throw new FormatException("A live level's name is a text"))];
        DebugX.Log(string.Format(CultureInfo.InvariantCulture, "Live levels named '{0}' parsed {1} levels with ver '{2}'", ConfiguredMapName, names.Count, ver));
        return new LiveLevels { ver = ver, levels = [.. names.Select(name => new LiveLevel { name = name, ver = ver, source = source })] };
    }

    /// <summary>
    /// Puts <paramref name="ll"/> in use unless the list in use is of the same or a higher version. Over a list in
    /// use, the levels the player has reached keep their positions and the new list's other levels follow; nothing
    /// changes when that brings no new level. Returns whether the active list changed.
    /// </summary>
    public bool ApplyLiveLevels(LiveLevels ll, string source)
    {
        ArgumentNullException.ThrowIfNull(ll);
        string map = ConfiguredMapName;
        if (currLiveLevels != null && currLiveLevels.ver >= ll.ver)
        {
            DebugX.Log(string.Format(
                CultureInfo.InvariantCulture,
                "existing live levels from {0} have a higher or same version {1} than from {2} with ver {3}. skipping.",
                liveLevelsSource,
                currLiveLevels.ver,
                source,
                ll.ver));
            return false;
        }

        if (currLiveLevels == null)
        {
            Use(ll, source);
            DebugX.Log(string.Format(CultureInfo.InvariantCulture, "Live levels '{0}' initialized from '{1}' ver '{2}'", map, source, ll.ver));
            return true;
        }

        int keptCount = Math.Min(currLiveLevels.levels.Count, InfraState.Created.MaxPlayedLevelNum.Value);
        List<LiveLevel> merged = [.. currLiveLevels.levels.Take(Math.Max(keptCount, 0))];
        HashSet<string> kept = [.. merged.Select(static l => l.name)];
        int appended = 0;
        foreach (LiveLevel level in ll.levels.Where(level => kept.Add(level.name)))
        {
            merged.Add(level);
            appended++;
        }

        if (appended == 0)
        {
            DebugX.Log(string.Format(
                CultureInfo.InvariantCulture,
                "Live levels '{0}' have no updates to take from '{1}' ver '{2}' with {3} kept levels of total {4} levels",
                map,
                source,
                ll.ver,
                keptCount,
                currLiveLevels.levels.Count));
            return false;
        }

        Use(new LiveLevels { ver = ll.ver, levels = merged }, source);
        DebugX.Log(string.Format(
            CultureInfo.InvariantCulture,
            "Live levels '{0}' updated from '{1}' ver '{2}' with {3} kept levels of total {4} levels",
            map,
            source,
            ll.ver,
            keptCount,
            merged.Count));
        return true;
    }

    /// <summary>
    /// Fetches the configuration store's live-levels file and takes what it brings; a change is reported and stored
    /// on the device. Any failure is reported; the list in use stays.
    /// </summary>
    public async Task RequestRemoteLevels()
    {
        string map = ConfiguredMapName;
        try
        {
            string url = _levels_url ?? throw new InvalidOperationException("The live levels have not been initialised");
            string text = await TimedRequest.GetText(url, RequestTimeoutMs, ResponseLimits.LiveLevelsFile, "LevelMapManager.RequestRemoteLevels");
            if (ParseLevels(text, "remote", take_first: false) is not { } remote)
            {
                DebugX.Log("live_levels map " + map + " not found in remote file");
                return;
            }

            if (ApplyLiveLevels(remote, "remote"))
            {
                PlovixAnalyticsBase.Info("live_levels.update", new { ver = currLiveLevels!.ver, source = liveLevelsSource }, urgent: true);
                await StorageUtils.SaveObject(currLiveLevels, StoredLiveLevelsPrefix + map);
            }
        }
        catch (Exception error)
        {
            PlovixAnalyticsBase.Exception("live_levels.fetch_err", error);
        }
    }

    private string ConfiguredMapName => RCBase.conf?.level_map ?? "";

    private void Use(LiveLevels ll, string source)
    {
        currLiveLevels = ll;
        liveLevelsSource = source;
        List<string> names = [.. ll.levels.Select(static l => l.name)];
        _levelMaps[ConfiguredMapName] = names;
        _levelMap = names;
    }
}
