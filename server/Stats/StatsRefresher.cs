using Gridmoor.Server.Store;

namespace Gridmoor.Server.Stats;

/// <summary>
/// Rebuilds the statistics from the store on a schedule, away from the requests: uploads never wait for it, and
/// answers read the last complete build.
/// </summary>
public sealed class StatsRefresher(IServerStore store, ServerSettings settings, ILogger<StatsRefresher> logger) : BackgroundService
{
    private readonly SemaphoreSlim _building = new(1, 1);
    private PlayStats _current = PlayStats.Empty;

    public PlayStats Current => Volatile.Read(ref _current);

    /// <summary>Builds now and waits for it.</summary>
    public async Task<PlayStats> Refresh(CancellationToken cancel = default)
    {
        await _building.WaitAsync(cancel);
        try
        {
            IReadOnlyList<LevelEventRow> rows = await store.LevelEvents(cancel);
            PlayStats built = PlayStats.Build(rows, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            Volatile.Write(ref _current, built);
            return built;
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
