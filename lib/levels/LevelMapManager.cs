using System.Runtime.CompilerServices;
using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Turns the player's 1-based position, kept in the infrastructure state, into the name of the level to play, in
/// the order of the map the configuration picks. A map named "live..." takes its list from a versioned live-levels
/// file; a map named "MAB_..." has each position chosen by a remote selection service.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are shared with the admin pages")]
public sealed partial class LevelMapManager
{
    /// <summary>How long a request of the selection service or the live-levels file may take.</summary>
    public const int RequestTimeoutMs = 30_000;

    private const string MapSeparator = "|";
    private const string MabMarker = "MAB_";

    private static readonly RunScoped<StrongBox<LevelMapManager?>> _instance = new(static () => new StrongBox<LevelMapManager?>());

    // Answers of the selection service that the fetch handles itself.
    private readonly HashSet<long> expectedCodes = [400, 403];
    private readonly OrderedDictionary<string, List<string>> _levelMaps = [];
    private readonly Dictionary<string, JsonElement> _mabJsonCache = new(StringComparer.Ordinal);
    private string? _mab_url_base;
    private string? _levels_url;
    private List<string> _levelMap = [];
    private List<string> _mab_map = [];
    private string? _level_map_name;
    private int _retries_count;
    private int _mab_curr_level_request = -1;
    private int mab_default_levels;
    private bool mab_enabled;
    private LiveLevels? currLiveLevels;
    private string? liveLevelsSource;

    /// <param name="levelMaps">Map name to its level names in play order; the first map is the fallback.</param>
    public LevelMapManager(IReadOnlyDictionary<string, IReadOnlyList<string>> levelMaps)
    {
        ArgumentNullException.ThrowIfNull(levelMaps);
        foreach ((string name, IReadOnlyList<string> levels) in levelMaps)
        {
            _levelMaps.Add(name, [.. levels]);
        }
    }

    /// <summary>The run's one instance, set by the game's bootstrap; null until then.</summary>
    public static LevelMapManager? Instance
    {
        get => _instance.Value.Value;
        set => _instance.Value.Value = value;
    }

    /// <summary>Where the configuration store lives, without a trailing slash; the selection service and the live-levels file are there.</summary>
    public string? ConfigStoreBaseUrl { get; init; }

    /// <summary>The built-in resource that holds the live-levels file.</summary>
    public string LiveLevelsResourceName { get; init; } = "levels";

    /// <summary>Gives the text of a built-in resource by name.</summary>
    public Func<string, string?> LoadResource { get; init; } = Resources.LoadText;

    /// <summary>The one source of chance of the selection: the Beta draws and the uniform picks.</summary>
    public Random RandomSource { get; set; } = new();

    /// <summary>The configured map name without its "MAB_" marker, kept even when it names no map.</summary>
    public string? LevelMapName => _level_map_name;

    /// <summary>Whether positions are chosen by the remote selection service.</summary>
    public bool MabEnabled => mab_enabled;

    /// <summary>The live list in use, when the map is a live one.</summary>
    public LiveLevels? CurrLiveLevels => currLiveLevels;

    /// <summary>Where <see cref="CurrLiveLevels"/> came from: "saved", "resources" or "remote".</summary>
    public string? LiveLevelsSource => liveLevelsSource;

    public int NumLevels => _levelMap.Count;

    /// <summary>The name of the active level; see <see cref="GetAndCollapseLevelNameBy1BasedLevelNum"/>.</summary>
    public string? GetAndCollapseActiveLevelName => GetAndCollapseLevelNameBy1BasedLevelNum(ActiveLevelNum);

    /// <summary>The name of the active level, for reports.</summary>
    public string? PeekActiveLevelName => PeekLevelNameBy1BasedLevelNum(ActiveLevelNum);

    private static int ActiveLevelNum => InfraState.Created.ActiveLevelNum.Value;

    /// <summary>
    /// The creation step, run once the configuration and the state exist: live levels for a live map, then the
    /// choice of map, then the remote selection's start for a "MAB_" map.
    /// </summary>
    public void AwakeInit()
    {
        if (RCBase.conf?.level_map is { } configured && configured.StartsWith("live", StringComparison.Ordinal))
        {
            InitLiveLevels();
        }

        ChooseMap();
        if (!mab_enabled)
        {
            return;
        }

        try
        {
            MAB_Init();
        }
        catch (Exception error)
        {
            // A configuration without a default count must not leave the player without levels: the map is
            // played in its own order instead.
            mab_enabled = false;
            PlovixAnalyticsBase.Exception("mab_init", error);
        }
    }

    /// <summary>
    /// Makes the configured map active; a "MAB_" marker turns remote selection on and is left out of the name. A
    /// name that names no map selects the first map and is reported.
    /// </summary>
    public void ChooseMap()
    {
        _level_map_name = RCBase.conf?.level_map;
        if (_level_map_name != null && _level_map_name.StartsWith(MabMarker, StringComparison.Ordinal))
        {
            _level_map_name = _level_map_name.Replace(MabMarker, "", StringComparison.Ordinal);
            mab_enabled = true;
        }

        if (_level_map_name != null && _levelMaps.TryGetValue(_level_map_name, out List<string>? map))
        {
            _levelMap = map;
            return;
        }

        if (_levelMaps.Count == 0)
        {
            throw new InvalidOperationException("There are no level maps to choose from");
        }

        (string chosen, _levelMap) = _levelMaps.GetAt(0);
        PlovixAnalyticsBase.Error(
            "invalid_level_map",
            new Dictionary<string, object?> { ["config_map_name"] = _level_map_name, ["chosen_map_name"] = chosen },
            urgent: true);
    }

    /// <summary>
    /// The name to play at a position; null for 0 or less and, outside remote selection, for positions past the map.
    /// With remote selection an open position is chosen now, by the fallback rules, and stays chosen.
    /// </summary>
    public string? GetAndCollapseLevelNameBy1BasedLevelNum(int level_num)
    {
        if (level_num <= 0)
        {
            return null;
        }

        if (!mab_enabled)
        {
            return PeekLevelNameBy1BasedLevelNum(level_num);
        }

        string chosen = MabEntry(level_num);
        return string.IsNullOrEmpty(chosen) ? MAB_SetLevel(level_num, null, null) : chosen;
    }

    /// <summary>The name at a position without fixing any choice: with remote selection an open position gives null or empty.</summary>
    public string? PeekLevelNameBy1BasedLevelNum(int level_num)
    {
        if (level_num <= 0)
        {
            return null;
        }

        if (mab_enabled)
        {
            return MabEntry(level_num);
        }

        return level_num > NumLevels ? null : _levelMap[level_num - 1];
    }

    /// <summary>The 1-based position of a name, in the chosen levels with remote selection, else in the active map; -1 when it is not there.</summary>
    public int Get1BasedLevelNumByLevelName(string level_name)
    {
        int index = (mab_enabled ? _mab_map : _levelMap).IndexOf(level_name);
        return index < 0 ? -1 : index + 1;
    }

    /// <summary>The active map's list itself; callers must not change it.</summary>
    public IReadOnlyList<string> GetAllLevelNames() => _levelMap;

    public LevelData GetLevelData()
    {
        return new LevelData
        {
            LevelNum = ActiveLevelNum,
            LevelName = PeekActiveLevelName,
            AllLevels = GetAllLevels(),
            MaxLevels = NumLevels,
            Meta = GetLevelMeta(),
        };
    }

    /// <summary>
    /// The path the player has walked: the names of levels 1 through the active one joined with "|", an unknown
    /// name as an empty text; null when the map is empty or no level is active.
    /// </summary>
    public string? GetAllLevels()
    {
        int active = ActiveLevelNum;
        if (NumLevels == 0 || active <= 0)
        {
            return null;
        }

        return string.Join(MapSeparator, Enumerable.Range(1, active).Select(n => PeekLevelNameBy1BasedLevelNum(n) ?? ""));
    }

    /// <summary>The active level's version and source in the live list; null when no live list is in use.</summary>
    public Dictionary<string, object?>? GetLevelMeta()
    {
        if (currLiveLevels == null)
        {
            return null;
        }

        int index = ActiveLevelNum - 1;
        if (index < 0 || index >= currLiveLevels.levels.Count)
        {
            return new Dictionary<string, object?> { ["type"] = "live", ["err"] = "invalid level num" };
        }

        LiveLevel level = currLiveLevels.levels[index];
        return new Dictionary<string, object?> { ["type"] = "live", ["ver"] = level.ver, ["source"] = level.source };
    }

    /// <summary>The names of the active map that no position of the chosen levels holds.</summary>
    public HashSet<string> GetPossibleUnusedLevels()
    {
        HashSet<string> used = [.. _mab_map];
        return [.. _levelMap.Where(name => !used.Contains(name))];
    }

    /// <summary>Stores a map of chosen levels, an unchosen position as an empty entry.</summary>
    public static void SaveLevelMap(IEnumerable<string?> map)
    {
        InfraState.Created.LevelMapMab.Value = string.Join(MapSeparator, map);
    }

    /// <summary>The stored map of chosen levels with its empty entries; null when none is stored.</summary>
    public static List<string>? LoadLevelMap(bool print)
    {
        string? stored = InfraState.Created.LevelMapMab.Value;
        if (print)
        {
            DebugX.Log("level map: " + stored);
        }

        return string.IsNullOrEmpty(stored) ? null : [.. stored.Split(MapSeparator)];
    }

    private string MabEntry(int level_num)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level_num, _mab_map.Count);
        return _mab_map[level_num - 1];
    }
}
