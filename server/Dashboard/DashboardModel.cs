/*
 * Turns the player statistics into the figures the dashboard shows. Build groups the players
 * twice: by level map, where a player falls in exactly one group, and by experiment value, where a
 * player counts once for each experiment they are in. Summary and Group then work out one group
 * each and rely on it having at least one player, which GroupBy ensures. The errors, the files and
 * the build time pass through unchanged.
 */
using Gridmoor.Server.Stats;
using Gridmoor.Server.Store;

namespace Gridmoor.Server.Dashboard;

/// <summary>What the dashboard shows, worked out from the statistics, the recent errors and the files served.</summary>
public sealed record DashboardModel(
    IReadOnlyList<MapSummary> Maps,
    IReadOnlyList<ExperimentGroup> Experiments,
    IReadOnlyList<ErrorRow> Errors,
    IReadOnlyList<(string Name, int Version, string? SettingsVersion)> Files,
    long BuiltAtMs)
{
    /// <summary>
    /// DashboardPage heads its columns from this same constant, so headings and shares stay aligned
    /// when it changes.
    /// </summary>
    public const int CompletionLevels = 10;

    /// <summary>
    /// Groups players by the level map their experiments name ("level_map"), or <paramref name="configuredMap"/> when
    /// the map is not an experiment.
    /// </summary>
    public static DashboardModel Build(
        PlayStats stats,
        string configuredMap,
        IReadOnlyList<ErrorRow> errors,
        IReadOnlyList<(string Name, int Version, string? SettingsVersion)> files)
    {
        ArgumentNullException.ThrowIfNull(stats);
        // A player without a "level_map" experiment joins the group of the configured map,
        // together with players whose experiment names that same map. Ordinal sorting keeps the
        // order independent of the server's culture.
        List<MapSummary> maps =
        [
            .. stats.Players
                .GroupBy(p => p.Experiments.GetValueOrDefault("level_map") ?? configuredMap)
                .OrderBy(static g => g.Key, StringComparer.Ordinal)
                .Select(static g => Summary(g.Key, [.. g])),
        ];
        // A player in two experiments yields two entries here, so the group sizes can add up to
        // more than the number of players.
        List<ExperimentGroup> experiments =
        [
            .. stats.Players
                .SelectMany(static p => p.Experiments.Select(e => (e.Key, e.Value, Player: p)))
                .GroupBy(static e => (e.Key, e.Value))
                .OrderBy(static g => g.Key.Key, StringComparer.Ordinal).ThenBy(static g => g.Key.Value, StringComparer.Ordinal)
                .Select(static g => Group(g.Key.Key, g.Key.Value, [.. g.Select(static e => e.Player)])),
        ];
        return new DashboardModel(maps, experiments, errors, files, stats.BuiltAtMs);
    }

    private static MapSummary Summary(string map, IReadOnlyList<PlayerHistory> players)
    {
        // Players can have different level names at one position, so the most frequent name is
        // shown and a tie goes to the first in ordinal order: b, a, b gives b, but a, b gives a.
        // Won and Lost are counted independently and need not add up to Reached. The medians leave
        // out entries without a value.
        List<LevelRow> rows =
        [
            .. players.SelectMany(static p => p.Levels)
                .GroupBy(static l => l.Position)
                .OrderBy(static g => g.Key)
                .Select(static g => new LevelRow(
                    g.Key,
                    g.GroupBy(static l => l.Name).OrderByDescending(static n => n.Count()).ThenBy(static n => n.Key, StringComparer.Ordinal).First().Key,
                    g.Count(),
                    g.Count(static l => l.Won),
                    g.Count(static l => l.Lost),
                    Median([.. g.Where(static l => l.WinMoves != null).Select(static l => (double)l.WinMoves!.Value)]),
                    Median([.. g.Where(static l => l.WinSeconds != null).Select(static l => l.WinSeconds!.Value)]))),
        ];
        return new MapSummary(map, players.Count, rows);
    }

    private static ExperimentGroup Group(string experiment, string value, IReadOnlyList<PlayerHistory> players)
    {
        // Index 0 holds level 1. The cast keeps the division from being a whole-number one: 3
        // winners among 4 players give 0.75. The divisor is the whole group, including players who
        // did not get as far as level k.
        List<double> completion =
        [
            .. Enumerable.Range(1, CompletionLevels)
                .Select(k => (double)players.Count(p => p.Levels.Any(l => l.Position == k && l.Won)) / players.Count),
        ];
        return new ExperimentGroup(experiment, value, players.Count, completion);
    }

    /// <summary>The middle value, or the mean of the two middle ones; null for none.</summary>
    public static double? Median(IReadOnlyList<double> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0)
        {
            return null;
        }

        // Sorts into a new array, so the caller's list keeps its order.
        double[] sorted = [.. values.Order()];
        int middle = sorted.Length / 2;
        // Three values take index 1; four take the mean of indexes 1 and 2, so 2, 4, 6, 10 gives
        // 5.
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
