namespace SpecificGame;

/// <summary>
/// The search behind <see cref="Solver.Solve"/>. Each state is stored once, when first found, so the store holds
/// the states in the order a breadth-first search first expands them and doubles as its queue. A state found
/// again is not queued again: a second expansion could only yield states already found, so the order of first
/// expansions, the solution and the count are those of a search that queues every successor.
/// </summary>
/// <remarks>
/// The queue is worked in blocks. For each block, <see cref="SuccessorBatch"/> first sorts out, on several threads,
/// the successors found before the block began. The in-order pass then only checks the rest against the states
/// this block found, a small set that stays in the cache, and the block's new states join the set of all found
/// states at the end of the block.
/// </remarks>
internal static class BreadthFirstSearch
{
    private const int ProgressInterval = 100;

    // One core is left for the frame loop, as the game searches while it plays.
    private static readonly int CrewThreads = Math.Max(0, Environment.ProcessorCount - 2);

    public static SolveResult Run(BoardSnapshot bs, int maxVisitedStates, CancellationToken ct, IProgress<int>? progress)
    {
        // A level with no pieces counts as won: nothing is off target.
        var grid = new SearchGrid(bs);
        if (grid.StartCells.All(grid.IsTarget))
        {
            return new SolveResult([], 0, false);
        }

        var layout = new StateKeyLayout(grid.CellCount, grid.StartCells.Length);
        var start = new ulong[layout.Words];
        layout.Pack(grid.StartCells, start);

        var pool = new ChunkPool();
        var store = new StateStore(pool, layout.Words);
        var found = new StateTable(pool, store);
        var recent = new StateTable(pool, store);
        using var crew = new WorkerCrew(CrewThreads);
        store.Add(start);
        found.AddUpTo(1, crew);

        int cap = Math.Max(1, maxVisitedStates / layout.Words);
        var batch = new SuccessorBatch(grid, layout, store, found, crew);

        // layerStarts[n]: the index of the first state n swipes from the start.
        var layerStarts = new List<int> { 0 };
        int layerEnd = 1;
        int index = 0;
        while (index < store.Count)
        {
            int blockEnd = Math.Min(store.Count, index + SuccessorBatch.BlockStates);
            batch.Fill(index, blockEnd, ct);
            recent.Clear(store.Count);
            for (; index < blockEnd; index++)
            {
                ct.ThrowIfCancellationRequested();
                if (index == layerEnd)
                {
                    layerStarts.Add(index);
                    layerEnd = store.Count;
                }

                if (progress != null && (index + 1) % ProgressInterval == 0)
                {
                    progress.Report(index + 1);
                }

                for (int d = 0; d < Solver.Dirs.Count; d++)
                {
                    SuccessorKind kind = batch.Kind(index, d);
                    if (kind is SuccessorKind.None or SuccessorKind.Known)
                    {
                        continue;
                    }

                    ReadOnlySpan<ulong> successor = batch.Key(index, d);
                    if (recent.Contains(successor, out long handle))
                    {
                        continue;
                    }

                    // The winning state need not be stored, so a win found with the store full still counts.
                    if (kind == SuccessorKind.MaybeNewWin)
                    {
                        var tracer = new PathTracer(grid, layout, store, layerStarts, crew);
                        return new SolveResult(tracer.PathTo(index, d), store.Count, false);
                    }

                    if (store.Count == cap)
                    {
                        return new SolveResult(null, store.Count, true);
                    }

                    store.Add(successor);
                    recent.Insert(handle);
                }
            }

            found.AddUpTo(store.Count, crew);
        }

        progress?.Report(store.Count);
        return new SolveResult(null, store.Count, false);
    }
}
