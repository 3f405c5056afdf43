namespace SpecificGame;

/// <summary>
/// The successors of a block of consecutive stored states, worked out ahead of the in-order pass that adds the new
/// ones. Most successors are states found long ago; looking those up against the set of states found before the
/// block is safe from several threads at once, since nothing is added meanwhile, and a successor it marks known is
/// known for certain. What is left for the single-threaded pass is the few that may be new.
/// </summary>
internal sealed class SuccessorBatch
{
    public const int BlockStates = 1 << 16;

    // Below this many states a block is worked through on the calling thread: small searches never start threads.
    private const int ParallelFrom = 2048;
    private const int StatesPerPart = 256;

    private readonly SearchGrid _grid;
    private readonly StateKeyLayout _layout;
    private readonly StateStore _store;
    private readonly StateTable _found;
    private readonly List<StateExpander> _expanders = [];
    private ulong[] _keys = [];
    private SuccessorKind[] _kinds = [];
    private readonly int _words;
    private readonly int _directions = Solver.Dirs.Count;
    private readonly WorkerCrew _crew;

    public SuccessorBatch(SearchGrid grid, StateKeyLayout layout, StateStore store, StateTable found, WorkerCrew crew)
    {
        _crew = crew;
        _grid = grid;
        _layout = layout;
        _store = store;
        _found = found;
        _words = layout.Words;
        _expanders.Add(new StateExpander(grid, layout));
    }

    public int First { get; private set; }

    /// <summary>Works out the successors of the stored states <paramref name="first"/> up to, not including, <paramref name="end"/>.</summary>
    public void Fill(int first, int end, CancellationToken ct)
    {
        First = first;
        int count = end - first;
        MakeRoom(count);
        if (count < ParallelFrom || _crew.Workers == 1)
        {
            FillPart(0, first, end, ct);
            return;
        }

        while (_expanders.Count < _crew.Workers)
        {
            _expanders.Add(new StateExpander(_grid, _layout));
        }

        int parts = (count + StatesPerPart - 1) / StatesPerPart;
        _crew.Run(parts, (worker, part) =>
        {
            int from = first + (part * StatesPerPart);
            FillPart(worker, from, Math.Min(end, from + StatesPerPart), ct);
        });
    }

    public SuccessorKind Kind(int index, int d) => _kinds[Slot(index, d)];

    public ReadOnlySpan<ulong> Key(int index, int d) => _keys.AsSpan(Slot(index, d) * _words, _words);

    // Most searches are small (a hint at every level start), so the buffers grow with the blocks instead of
    // starting at the size of the largest.
    private void MakeRoom(int states)
    {
        if (_kinds.Length >= states * _directions)
        {
            return;
        }

        int room = Math.Min(BlockStates, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)states));
        _keys = new ulong[room * _directions * _words];
        _kinds = new SuccessorKind[room * _directions];
    }

    private int Slot(int index, int d) => ((index - First) * _directions) + d;

    private void FillPart(int worker, int from, int end, CancellationToken ct)
    {
        StateExpander expander = _expanders[worker];
        ulong[] state = new ulong[_words];
        for (int index = from; index < end; index++)
        {
            // The in-order pass raises the cancellation; here it only cuts the work short.
            if (ct.IsCancellationRequested)
            {
                return;
            }

            _store.Read(index, state);
            expander.Load(state);
            for (int d = 0; d < _directions; d++)
            {
                int slot = Slot(index, d);
                Span<ulong> successor = _keys.AsSpan(slot * _words, _words);
                _kinds[slot] = !expander.TrySwipe(d, successor) ? SuccessorKind.None
                    : _found.Contains(successor, out _) ? SuccessorKind.Known
                    : expander.SwipedIsWin() ? SuccessorKind.MaybeNewWin
                    : SuccessorKind.MaybeNew;
            }
        }
    }
}
