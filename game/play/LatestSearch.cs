namespace SpecificGame;

/// <summary>
/// One search at a time off the main thread: starting a search cancels the one before, and <see cref="Cancel"/>
/// stops the running one.
/// </summary>
internal sealed class LatestSearch
{
    private CancellationTokenSource? _cts;

    /// <summary>Whether a search is running.</summary>
    public bool IsRunning => _cts != null;

    /// <summary>Runs <paramref name="search"/> with a token that a later search or <see cref="Cancel"/> cancels.</summary>
    public async Task<T> Run<T>(Func<CancellationToken, Task<T>> search)
    {
        Cancel();
        var cts = new CancellationTokenSource();
        _cts = cts;
        try
        {
            return await search(cts.Token);
        }
        finally
        {
            if (_cts == cts)
            {
                _cts = null;
            }

            cts.Dispose();
        }
    }

    public void Cancel()
    {
        if (_cts is { } running)
        {
            running.Cancel();
            _cts = null;
        }
    }
}
