namespace SpecificGame;

/// <summary>
/// Rebuilds the swipes that lead to a found state. Nothing is stored per state for this: a state first found
/// while expanding layer n came from the first state of layer n, in expansion order, that reaches it in one swipe.
/// States of earlier layers cannot reach it, or it would sit in an earlier layer itself.
/// </summary>
internal sealed class PathTracer
{
    // A layer is searched for the parent a window at a time, in order, the window split among the crew; the scan
    // stops at the first window holding a match, so little is searched past the parent.
    private const int PartStates = 1024;

    private readonly SearchGrid _grid;
    private readonly StateKeyLayout _layout;
    private readonly StateStore _store;
    private readonly List<int> _layerStarts;
    private readonly WorkerCrew _crew;
    private readonly StateExpander[] _expanders;

    public PathTracer(SearchGrid grid, StateKeyLayout layout, StateStore store, List<int> layerStarts, WorkerCrew crew)
    {
        _grid = grid;
        _layout = layout;
        _store = store;
        _layerStarts = layerStarts;
        _crew = crew;
        _expanders = new StateExpander[crew.Workers];
    }

    /// <summary>The swipes from the start to state <paramref name="index"/>, then the swipe numbered <paramref name="lastDir"/>.</summary>
    public List<Direction> PathTo(int index, int lastDir)
    {
        var reversed = new List<Direction> { Solver.Dirs[lastDir] };
        var target = new ulong[_store.Words];
        int child = index;
        while (child > 0)
        {
            _store.Read(child, target);
            int layer = LayerOf(child);
            (int parent, int dir) = FindParent(_layerStarts[layer - 1], _layerStarts[layer], target);
            reversed.Add(Solver.Dirs[dir]);
            child = parent;
        }

        reversed.Reverse();
        return reversed;
    }

    private (int Parent, int Dir) FindParent(int from, int to, ulong[] target)
    {
        int window = PartStates * _crew.Workers;
        for (int start = from; start < to; start += window)
        {
            int end = Math.Min(to, start + window);
            int parts = (end - start + PartStates - 1) / PartStates;

            // Per part: the first match as candidate * directions + direction, or -1.
            int[] firstMatch = new int[parts];
            _crew.Run(parts, (worker, part) =>
            {
                int partStart = start + (part * PartStates);
                firstMatch[part] = FirstMatch(worker, partStart, Math.Min(end, partStart + PartStates), target);
            });

            foreach (int match in firstMatch)
            {
                if (match >= 0)
                {
                    return (match / Solver.Dirs.Count, match % Solver.Dirs.Count);
                }
            }
        }

        throw new InvalidOperationException("A found state has no parent in the layer before it");
    }

    private int FirstMatch(int worker, int from, int end, ulong[] target)
    {
        StateExpander expander = _expanders[worker] ??= new StateExpander(_grid, _layout);
        var candidateKey = new ulong[_store.Words];
        var successor = new ulong[_store.Words];
        for (int candidate = from; candidate < end; candidate++)
        {
            _store.Read(candidate, candidateKey);
            expander.Load(candidateKey);
            for (int d = 0; d < Solver.Dirs.Count; d++)
            {
                if (expander.TrySwipe(d, successor) && successor.AsSpan().SequenceEqual(target))
                {
                    return (candidate * Solver.Dirs.Count) + d;
                }
            }
        }

        return -1;
    }

    private int LayerOf(int index)
    {
        int found = _layerStarts.BinarySearch(index);
        return found >= 0 ? found : ~found - 1;
    }
}
