using Gridmoor.Server.Store;

namespace Gridmoor.Server.Stats;

/// <summary>
/// Rebuilds the statistics of each game (system) from the store on a schedule, away from the requests: uploads never
/// wait for it, and answers read the last complete build.
/// </summary>
public sealed class StatsRefresher(IServerStore store, ServerSettings settings, ILogger<StatsRefresher> logger) : BackgroundService
{
    private readonly SemaphoreSlim _building = new(1, 1);
    private IReadOnlyDictionary<string, PlayStats> _current = new Dictionary<string, PlayStats>();

    /// <summary>The last build for the system; empty when it has no level events.</summary>
    public PlayStats Of(string system) => Volatile.Read(ref _current).GetValueOrDefault(system) ?? PlayStats.Empty;

    /// <summary>Builds now and waits for it; gives how many players were counted in all.</summary>
    public async Task<int> Refresh(CancellationToken cancel = default)
    {
        await _building.WaitAsync(cancel);
        try
        {
            IReadOnlyList<LevelEventRow> rows = await store.LevelEvents(cancel);
            long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            Dictionary<string, PlayStats> built = rows
                .GroupBy(static r => r.System ?? "")
                .ToDictionary(static g => g.Key, g => PlayStats.Build(g, now));
            Volatile.Write(ref _current, built);
            return built.Values.Sum(static s => s.Players.Count);
        }
        finally
        {
            _building.Release();
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(settings.StatsIntervalSeconds));
        do
        {
            try
            {
                await Refresh(stoppingToken);
            }
            catch (Exception error) when (error is not OperationCanceledException)
            {
                logger.LogError(error, "Building the level statistics failed");
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken));
    }
}
