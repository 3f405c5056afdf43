namespace Gridmoor.Server.Files;

/// <summary>Looks at the files folder now and then, so an operator's edit is served without a restart.</summary>
public sealed class FolderScanner(ServedFiles files, ServerSettings settings, ILogger<FolderScanner> logger) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(settings.FileScanIntervalSeconds));
        do
        {
            try
            {
                await files.ScanFolder(stoppingToken);
            }
            catch (Exception error) when (error is not OperationCanceledException)
            {
                logger.LogError(error, "Scanning the files folder failed");
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken));
    }
}
