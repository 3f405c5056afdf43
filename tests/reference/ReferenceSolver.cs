namespace SpecificGame.Reference;

/// <summary>
/// A plain breadth-first search over piece positions, written for reading rather than speed, that the
/// game's solver is checked against. It has no limit on depth, states or time; only cancellation stops it.
/// </summary>
public static class ReferenceSolver
{
    /// <summary>
    /// Returns a shortest solution (null when there is none) and the number of distinct states expanded.
    /// Ties between shortest solutions go to the one whose swipes come first in <see cref="PlayersSnapshot.Dirs"/>.
    /// </summary>
    /// <exception cref="OperationCanceledException">When <paramref name="ct"/> is cancelled; checked per expanded state.</exception>
    public static (List<Direction>? Solution, int Searched) Solve(BoardSnapshot bs, CancellationToken ct, IProgress<int>? progress)
    {
        var visited = new HashSet<PlayersSnapshot>();
        var queue = new Queue<(List<Direction> Path, PlayersSnapshot State)>();
        queue.Enqueue(([], bs.GetPlayersSnapshot()));
        int n = 0;
        while (queue.Count > 0)
        {
            ct.ThrowIfCancellationRequested();
            (List<Direction> path, PlayersSnapshot state) = queue.Dequeue();
            n++;
            if (n % 100 == 0)
            {
                progress?.Report(n);
            }

            if (state.IsWin(bs))
            {
                return (path, visited.Count);
            }

            // Marked on expansion, not when queued: a state queued twice expands again but adds only unvisited successors.
            visited.Add(state);
            foreach ((List<Direction> Path, PlayersSnapshot State) next in state.GetNextSnapshots(bs, path, visited))
            {
                queue.Enqueue(next);
            }
        }

        progress?.Report(n);
        return (null, visited.Count);
    }
}
