namespace Gridmoor.Server.Stats;

/// <summary>One player's (one install's) way along the level map, as the level events tell it.</summary>
public sealed class PlayerHistory(string player)
{
    private readonly Dictionary<(int Position, string Name), PlayerLevel> _levels = [];
    private readonly Dictionary<int, string> _path = [];

    public string Player { get; } = player;

    public IEnumerable<PlayerLevel> Levels => _levels.Values;

    /// <summary>The selected experiment values the player's latest upload carried.</summary>
    public IReadOnlyDictionary<string, string> Experiments { get; set; } = new Dictionary<string, string>();

    /// <summary>The level at the position, creating it when the player reaches it.</summary>
    public PlayerLevel At(int position, string name)
    {
        _path.TryAdd(position, name);
        if (!_levels.TryGetValue((position, name), out PlayerLevel? level))
        {
            level = new PlayerLevel(position, name);
            _levels[(position, name)] = level;
        }

        return level;
    }

    /// <summary>Takes the names the player had at positions 1, 2, ... (the game sends them with each level event).</summary>
    public void NotePath(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i].Length > 0)
            {
                _path[i + 1] = names[i];
            }
        }
    }

    /// <summary>Whether the player had exactly these names at positions 1 to the count.</summary>
    public bool WalkedThrough(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        for (int i = 0; i < names.Count; i++)
        {
            if (_path.GetValueOrDefault(i + 1) != names[i])
            {
                return false;
            }
        }

        return true;
    }
}
