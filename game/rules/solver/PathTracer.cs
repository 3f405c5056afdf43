namespace SpecificGame;

/// <summary>
/// Rebuilds the swipes that lead to a found state. Nothing is stored per state for this: a state first found
/// while expanding layer n came from the first state of layer n, in expansion order, that reaches it in one swipe.
/// States of earlier layers cannot reach it, or it would sit in an earlier layer itself.
/// </summary>
internal sealed class PathTracer
{
    private readonly StateStore _store;
    private readonly StateExpander _expander;
    private readonly List<int> _layerStarts;

    public PathTracer(StateStore store, StateExpander expander, List<int> layerStarts)
    {
        _store = store;
        _expander = expander;
        _layerStarts = layerStarts;
    }

    /// <summary>The swipes from the start to state <paramref name="index"/>, then the swipe numbered <paramref name="lastDir"/>.</summary>
    public List<Direction> PathTo(int index, int lastDir)
    {
        var reversed = new List<Direction> { Solver.Dirs[lastDir] };
        var target = new ulong[_store.Words];
        var parentKey = new ulong[_store.Words];
        var successor = new ulong[_store.Words];
        int child = index;
        while (child > 0)
        {
            _store.Read(child, target);
            int layer = LayerOf(child);
            (int parent, int dir) = FindParent(_layerStarts[layer - 1], _layerStarts[layer], target, parentKey, successor);
            reversed.Add(Solver.Dirs[dir]);
            child = parent;
        }

        reversed.Reverse();
        return reversed;
    }

    private (int Parent, int Dir) FindParent(int from, int to, ulong[] target, ulong[] parentKey, ulong[] successor)
    {
        for (int candidate = from; candidate < to; candidate++)
        {
            _store.Read(candidate, parentKey);
            _expander.Load(parentKey);
            for (int d = 0; d < Solver.Dirs.Count; d++)
            {
                if (_expander.TrySwipe(d, successor) && successor.AsSpan().SequenceEqual(target))
                {
                    return (candidate, d);
                }
            }
        }

        throw new InvalidOperationException("A found state has no parent in the layer before it");
    }

    private int LayerOf(int index)
    {
        int found = _layerStarts.BinarySearch(index);
        return found >= 0 ? found : ~found - 1;
    }
}
