using System.Text.Json;

using Gridmoor.Server.Store;

namespace Gridmoor.Server.Stats;

/// <summary>
/// The players' histories built from the stored level events, and the success counts the level-selection answers
/// carry. Immutable once built, so requests read it while the next one is built.
/// </summary>
public sealed class PlayStats
{
    private readonly IReadOnlyList<PlayerHistory> _players;

    private PlayStats(IReadOnlyList<PlayerHistory> players, long builtAtMs)
    {
        _players = players;
        BuiltAtMs = builtAtMs;
    }

    public static PlayStats Empty { get; } = new([], 0);

    public IReadOnlyList<PlayerHistory> Players => _players;

    public long BuiltAtMs { get; }

    /// <summary>Replays the level events in stored order; an event without a level number or name is skipped.</summary>
    public static PlayStats Build(IEnumerable<LevelEventRow> rows, long builtAtMs)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var players = new Dictionary<string, PlayerHistory>();
        foreach (LevelEventRow row in rows)
        {
            if (!players.TryGetValue(row.Player, out PlayerHistory? player))
            {
                player = new PlayerHistory(row.Player);
                players[row.Player] = player;
            }

            Apply(player, row);
        }

        return new PlayStats([.. players.Values], builtAtMs);
    }

    /// <summary>Per level name over every position: each player counts once per level, a success at any position winning.</summary>
    public IReadOnlyDictionary<string, SuccessCounts> Global(string goal)
    {
        var byName = new SortedDictionary<string, (int Alpha, int Beta)>(StringComparer.Ordinal);
        foreach (PlayerHistory player in _players)
        {
            foreach (IGrouping<string, PlayerLevel> level in player.Levels.GroupBy(static l => l.Name))
            {
                bool success = level.Any(l => Goal.IsSuccess(goal, l));
                (int alpha, int beta) = byName.GetValueOrDefault(level.Key);
                byName[level.Key] = success ? (alpha + 1, beta) : (alpha, beta + 1);
            }
        }

        return byName.ToDictionary(static e => e.Key, static e => new SuccessCounts(e.Value.Alpha, e.Value.Beta));
    }

    /// <summary>
    /// Per level name at the position, over the players who had <paramref name="before"/> at positions 1 to
    /// <paramref name="position"/> - 1 (every player when it is empty).
    /// </summary>
    public IReadOnlyDictionary<string, SuccessCounts> AtPosition(string goal, int position, IReadOnlyList<string> before)
    {
        var byName = new SortedDictionary<string, (int Alpha, int Beta)>(StringComparer.Ordinal);
        foreach (PlayerHistory player in _players.Where(p => p.WalkedThrough(before)))
        {
            foreach (PlayerLevel level in player.Levels.Where(l => l.Position == position))
            {
                (int alpha, int beta) = byName.GetValueOrDefault(level.Name);
                byName[level.Name] = Goal.IsSuccess(goal, level) ? (alpha + 1, beta) : (alpha, beta + 1);
            }
        }

        return byName.ToDictionary(static e => e.Key, static e => new SuccessCounts(e.Value.Alpha, e.Value.Beta));
    }

    private static void Apply(PlayerHistory player, LevelEventRow row)
    {
        using JsonDocument data = ParseData(row.Data);
        JsonElement root = data.RootElement;
        int? position = Number(root, "level_num") is { } n ? (int)n : row.LevelNum;
        string? name = Text(root, "level_name") ?? row.LevelName;
        if (Text(root, "all_levels") is { } path)
        {
            player.NotePath(path.Split('|'));
        }

        if (row.Experiments != null)
        {
            player.Experiments = ExperimentValues(row.Experiments);
        }

        if (position is not > 0 || string.IsNullOrEmpty(name))
        {
            return;
        }

        PlayerLevel level = player.At(position.Value, name);
        if (row.Event == "level.won" && !level.Won)
        {
            level.Won = true;
            level.WinMoves = Number(root, "score") is { } moves ? (int)moves : null;
            level.WinSeconds = Number(root, "duration");
        }
        else if (row.Event == "level.lost")
        {
            level.Lost = true;
            level.LostBeforeWin |= !level.Won;
        }
    }

    private static JsonDocument ParseData(string data)
    {
        try
        {
            JsonDocument document = JsonDocument.Parse(data);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                return document;
            }

            document.Dispose();
        }
        catch (JsonException)
        {
            // A beacon's data is the game's own text; one that is not an object only lacks the fields read here.
        }

        return JsonDocument.Parse("{}");
    }

    private static Dictionary<string, string> ExperimentValues(string experiments)
    {
        using JsonDocument document = ParseData(experiments);
        return document.RootElement.EnumerateObject().ToDictionary(
            static p => p.Name,
            static p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText());
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static double? Number(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.Number ? value.GetDouble() : null;
}
