namespace SpecificGame;

/// <summary>
/// The par of each level: the length of its shortest solution, searched once per grid on a worker thread and kept
/// for the run. A level edited in the run has another grid, so it is searched again. The searches of a level's start
/// are kept in <see cref="Solutions"/> for the hint, and the next level's start can be searched ahead, behind play.
/// </summary>
internal sealed class ParSearch
{
    private readonly Dictionary<string, int?> _known = [];
    private readonly List<(string Key, CancellationTokenSource Cts, Task<SolveResult> Search)> _running = [];
    private readonly LatestSearch _wait = new();

    /// <summary>The searches of the levels' starts, which the hint asked at a start answers from.</summary>
    public SolutionCache Solutions { get; } = new();

    /// <summary>
    /// Finds a shortest solution of a level's start off the main thread, at the lowest priority when the level is
    /// only searched ahead (the flag); tests put in a search whose end they choose, or count the searches.
    /// </summary>
    internal Func<Level, bool, CancellationToken, Task<SolveResult>> Solve { get; set; } =
        static (level, ahead, ct) => ahead ? BehindPlay.Solve(level, ct) : level.Solve(true, ct, null);

    /// <summary>The par of <paramref name="level"/> when it is known already.</summary>
    public bool TryGet(Level level, out int? par) => _known.TryGetValue(level.Bs.ToFloorStr(), out par);

    /// <summary>
    /// The par of <paramref name="level"/>, null when it has no solution the board accepts or is too large to search; cancelled by
    /// <see cref="Cancel"/>, which the end of the visit calls. It waits for a search of the start under way already.
    /// </summary>
    public async Task<int?> Find(Level level)
    {
        string grid = level.Bs.ToFloorStr();
        if (_known.TryGetValue(grid, out int? par))
        {
            return par;
        }

        // A par the board cannot reach is no par: the board checks the solution on the grid searched.
        var board = new Board(level);
        Task<SolveResult> search = SearchStart(level, ahead: false);
        return await _wait.Run(async ct =>
        {
            SolveResult result = await search.WaitAsync(ct);
            ct.ThrowIfCancellationRequested();
            int? found = result.Solution is { } solution && BoardSolutionCheck.Wins(board, solution) ? solution.Count : null;
            _known[grid] = found;
            return found;
        });
    }

    /// <summary>Searches the start of <paramref name="level"/> behind play unless it is searched already.</summary>
    public void SearchAhead(Level level) => _ = SearchStart(level, ahead: true);

    /// <summary>Stops waiting for the par and every search of a start still running, which the cache forgets.</summary>
    public void Cancel()
    {
        _wait.Cancel();

        // A stopped search may end within Cancel, and leave the list then.
        var stopping = _running.ToArray();
        _running.Clear();
        foreach ((string key, CancellationTokenSource cts, Task<SolveResult> search) in stopping)
        {
            Solutions.Drop(key, search);
            cts.Cancel();
        }
    }

    private Task<SolveResult> SearchStart(Level level, bool ahead)
    {
        string key = SolutionCache.KeyOfStart(level);
        if (Solutions.TryGet(key, out Task<SolveResult>? known))
        {
            return known;
        }

        var cts = new CancellationTokenSource();
        Task<SolveResult> search = Run(level, ahead, cts);
        if (!search.IsCompleted)
        {
            _running.Add((key, cts, search));
        }

        Solutions.Add(key, search);
        return search;
    }

    // A stopped search ends at once, whether or not the solver has noticed yet.
    private async Task<SolveResult> Run(Level level, bool ahead, CancellationTokenSource cts)
    {
        try
        {
            SolveResult result = await Solve(level, ahead, cts.Token).WaitAsync(cts.Token);
            cts.Token.ThrowIfCancellationRequested();
            return result;
        }
        finally
        {
            _running.RemoveAll(running => running.Cts == cts);
            cts.Dispose();
        }
    }
}
