namespace SpecificGame;

/// <summary>
/// A search that may wait for everything else: on a thread of its own at the lowest priority, so that the frames
/// and the searches the player waits for come first.
/// </summary>
internal static class BehindPlay
{
    /// <summary>Searches the level's grid; the task completes on the thread that awaits it, as the game's tasks do.</summary>
    public static Task<SolveResult> Solve(Level level, CancellationToken ct)
    {
        // The search reads its own copy of the grid, so editing may go on meanwhile.
        var bs = new BoardSnapshot(level.Bs);
        var done = new TaskCompletionSource<SolveResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                done.SetResult(Solver.Solve(bs, SolverLimits.MaxVisitedStates, ct, null));
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                done.SetCanceled(ct);
            }
            catch (Exception error)
            {
                done.SetException(error);
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "Search ahead",
        };
        thread.Start();
        return done.Task;
    }
}
