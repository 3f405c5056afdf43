namespace SpecificGame;

/// <summary>
/// A set of stored states: an open-addressing hash table over a run of consecutive indices of the
/// <see cref="StateStore"/>, from <see cref="First"/> on. A slot holds the index plus one (0 marks an empty slot)
/// and a few further bits of the key's hash, so most probes that miss never read the store. The slots live in pool
/// chunks, so the chunks freed by growing go back to the store.
/// </summary>
internal sealed class StateTable
{
    private const int IndexBits = 26;
    private const int TagBits = 32 - IndexBits;
    private const uint IndexMask = (1u << IndexBits) - 1;

    // Grows past 80% full: probes stay short, and peak memory (store, old and new table) stays near 24 bytes a state.
    private const double MaxLoad = 0.8;

    // Placing fewer states than this goes faster on one thread than handed out.
    private const int ParallelFrom = 8192;
    private const int StatesPerPart = 4096;
    private const ulong HashFactor = 0x9E3779B97F4A7C15UL;

    /// <summary>The most states a table can index: an index plus one must fit its bits.</summary>
    public const int MaxStates = (1 << IndexBits) - 2;

    private readonly ChunkPool _pool;
    private readonly StateStore _store;
    private uint[][] _chunks = [];
    private int _slotBits;
    private int _growAt;

    public StateTable(ChunkPool pool, StateStore store)
    {
        _pool = pool;
        _store = store;
        Resize(ChunkPool.ChunkBits, null);
    }

    /// <summary>The store index of the first state in the set.</summary>
    public int First { get; private set; }

    /// <summary>How many states the set holds: those at store indices <see cref="First"/> to First + Count - 1.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Looks the key up. When it is absent, returns false and a handle that <see cref="Insert"/> uses to add it
    /// without probing again, as long as nothing is added in between. Safe from several threads while none adds.
    /// </summary>
    public bool Contains(ReadOnlySpan<ulong> key, out long handle)
    {
        ulong hash = Hash(key);
        int slot = HomeSlot(hash);
        uint tag = Tag(hash);
        while (true)
        {
            uint entry = _chunks[slot >> ChunkPool.ChunkBits][slot & (ChunkPool.ChunkLength - 1)];
            if (entry == 0)
            {
                handle = ((long)tag << 32) | (uint)slot;
                return false;
            }

            if (entry >> IndexBits == tag && _store.KeyEquals((int)(entry & IndexMask) - 1, key))
            {
                handle = 0;
                return true;
            }

            slot = NextSlot(slot);
        }
    }

    /// <summary>Adds the state at store index First + Count, whose key <see cref="Contains"/> just failed to find.</summary>
    public void Insert(long handle)
    {
        Set((int)handle, (uint)(handle >> 32), First + Count);
        Count++;
        GrowWhenFull();
    }

    /// <summary>
    /// Adds the states from store index First + Count up to, not including, <paramref name="end"/>, all known to be
    /// absent. Large runs are placed by the crew.
    /// </summary>
    public void AddUpTo(int end, WorkerCrew crew)
    {
        int count = end - First;
        while (count >= _growAt)
        {
            Resize(_slotBits + 1, crew);
        }

        PlaceRange(First + Count, end, crew);
        Count = count;
    }

    /// <summary>Empties the set; states are then added from store index <paramref name="first"/> on.</summary>
    public void Clear(int first)
    {
        foreach (uint[] chunk in _chunks)
        {
            Array.Clear(chunk);
        }

        First = first;
        Count = 0;
    }

    private static ulong Hash(ReadOnlySpan<ulong> key)
    {
        // Multiplicative hashing: the high bits of the product depend on every bit of the key.
        ulong hash = 0;
        foreach (ulong word in key)
        {
            hash = (hash ^ word) * HashFactor;
        }

        return hash;
    }

    private int HomeSlot(ulong hash) => (int)(hash >> (64 - _slotBits));

    private uint Tag(ulong hash) => (uint)(hash >> (64 - _slotBits - TagBits)) & ((1u << TagBits) - 1);

    private int NextSlot(int slot) => (slot + 1) & ((1 << _slotBits) - 1);

    private void Set(int slot, uint tag, int index) =>
        _chunks[slot >> ChunkPool.ChunkBits][slot & (ChunkPool.ChunkLength - 1)] = (tag << IndexBits) | (uint)(index + 1);

    // Every state in the set is distinct, so placing one only needs the first free slot from its home. Slots are
    // claimed with a compare-and-swap, so several threads can place states at once.
    private void Place(int index)
    {
        ulong hash = 0;
        for (int w = 0; w < _store.Words; w++)
        {
            hash = (hash ^ _store.Word(index, w)) * HashFactor;
        }

        int slot = HomeSlot(hash);
        uint entry = (Tag(hash) << IndexBits) | (uint)(index + 1);
        while (Interlocked.CompareExchange(ref _chunks[slot >> ChunkPool.ChunkBits][slot & (ChunkPool.ChunkLength - 1)], entry, 0) != 0)
        {
            slot = NextSlot(slot);
        }
    }

    private void PlaceRange(int from, int end, WorkerCrew crew)
    {
        if (end - from < ParallelFrom)
        {
            for (int index = from; index < end; index++)
            {
                Place(index);
            }

            return;
        }

        int parts = (end - from + StatesPerPart - 1) / StatesPerPart;
        crew.Run(parts, (_, part) =>
        {
            int partStart = from + (part * StatesPerPart);
            for (int index = partStart; index < Math.Min(end, partStart + StatesPerPart); index++)
            {
                Place(index);
            }
        });
    }

    private void GrowWhenFull()
    {
        if (Count >= _growAt)
        {
            Resize(_slotBits + 1, null);
        }
    }

    private void Resize(int slotBits, WorkerCrew? crew)
    {
        uint[][] old = _chunks;
        _chunks = new uint[1 << (slotBits - ChunkPool.ChunkBits)][];
        for (int i = 0; i < _chunks.Length; i++)
        {
            _chunks[i] = _pool.RentCleared();
        }

        _slotBits = slotBits;
        _growAt = (int)((1L << slotBits) * MaxLoad);
        if (crew == null)
        {
            for (int index = First; index < First + Count; index++)
            {
                Place(index);
            }
        }
        else
        {
            PlaceRange(First, First + Count, crew);
        }

        foreach (uint[] chunk in old)
        {
            _pool.Return(chunk);
        }
    }
}
