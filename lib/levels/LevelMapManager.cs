using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Turns the player's 1-based position, kept in the infrastructure state, into the name of the level to play, in
/// the order of the map the configuration picks.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are shared with the admin pages")]
public sealed class LevelMapManager
{
    private const string MapSeparator = "|";

    private static readonly RunScoped<StrongBox<LevelMapManager?>> _instance = new(static () => new StrongBox<LevelMapManager?>());

    private readonly OrderedDictionary<string, List<string>> _levelMaps = [];
    private List<string> _levelMap = [];
    private string? _level_map_name;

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

    /// <summary>The configured map name, kept even when it names no map.</summary>
    public string? LevelMapName => _level_map_name;

    public int NumLevels => _levelMap.Count;

    /// <summary>The name of the active level; see <see cref="GetAndCollapseLevelNameBy1BasedLevelNum"/>.</summary>
    public string? GetAndCollapseActiveLevelName => GetAndCollapseLevelNameBy1BasedLevelNum(ActiveLevelNum);

    /// <summary>The name of the active level, for reports.</summary>
    public string? PeekActiveLevelName => PeekLevelNameBy1BasedLevelNum(ActiveLevelNum);

    private static int ActiveLevelNum => InfraState.Created.ActiveLevelNum.Value;

    /// <summary>The creation step, run once the configuration and the state exist.</summary>
    public void AwakeInit() => ChooseMap();

    /// <summary>
    /// Makes the configured map active; a name that names no map selects the first map and is reported. Names of
    /// live or remotely chosen maps are not served yet and are treated as unknown.
    /// </summary>
    public void ChooseMap()
    {
        _level_map_name = RCBase.conf?.level_map;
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

    /// <summary>The name to play at a position; null for 0 or less and for positions past the map.</summary>
    public string? GetAndCollapseLevelNameBy1BasedLevelNum(int level_num) => PeekLevelNameBy1BasedLevelNum(level_num);

    /// <summary>The name at a position without fixing any choice; null for 0 or less and for positions past the map.</summary>
    public string? PeekLevelNameBy1BasedLevelNum(int level_num)
    {
        return level_num <= 0 || level_num > NumLevels ? null : _levelMap[level_num - 1];
    }

    /// <summary>The 1-based position of a name in the active map; -1 when it is not there.</summary>
    public int Get1BasedLevelNumByLevelName(string level_name)
    {
        int index = _levelMap.IndexOf(level_name);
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

    /// <summary>The active level's meta data; only downloaded levels carry any, and none are served yet.</summary>
    public object? GetLevelMeta() => null;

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
}
