namespace SpecificGame;

/// <summary>
/// Every state a search has found, in the order found, which is also the breadth-first queue: the states are
/// expanded by ascending index. Each state is its packed key, a fixed number of 64-bit words.
/// </summary>
internal sealed class StateStore
{
    private readonly ChunkPool _pool;
    private readonly int _words;
    private readonly int _stateBits;
    private readonly int _stateMask;
    private uint[][] _chunks = new uint[16][];

    public StateStore(ChunkPool pool, int words)
    {
        _pool = pool;
        _words = words;

        // A power of two states per chunk keeps index arithmetic to shifts and masks, and no state straddles two
        // chunks. Even the widest state (every cell of a 255 by 255 grid holding a piece) fits one chunk.
        int uintsPerState = 2 * words;
        _stateBits = ChunkPool.ChunkBits - (32 - int.LeadingZeroCount(uintsPerState - 1));
        _stateMask = (1 << _stateBits) - 1;
    }

    public int Count { get; private set; }

    public int Words => _words;

    public void Add(ReadOnlySpan<ulong> key)
    {
        if ((Count & _stateMask) == 0)
        {
            int chunk = Count >> _stateBits;
            if (chunk == _chunks.Length)
            {
                Array.Resize(ref _chunks, 2 * chunk);
            }

            _chunks[chunk] = _pool.Rent();
        }

        Span<uint> slots = Slots(Count);
        for (int w = 0; w < _words; w++)
        {
            slots[2 * w] = (uint)key[w];
            slots[(2 * w) + 1] = (uint)(key[w] >> 32);
        }

        Count++;
    }

    public void Read(int index, Span<ulong> key)
    {
        for (int w = 0; w < _words; w++)
        {
            key[w] = Word(index, w);
        }
    }

    /// <summary>Word <paramref name="w"/> of the state at <paramref name="index"/>. Safe from several threads while none adds.</summary>
    public ulong Word(int index, int w)
    {
        uint[] chunk = _chunks[index >> _stateBits];
        int offset = ((index & _stateMask) * 2 * _words) + (2 * w);
        return chunk[offset] | ((ulong)chunk[offset + 1] << 32);
    }

    public bool KeyEquals(int index, ReadOnlySpan<ulong> key)
    {
        uint[] chunk = _chunks[index >> _stateBits];
        int offset = (index & _stateMask) * 2 * _words;
        for (int w = 0; w < key.Length; w++)
        {
            if (chunk[offset + (2 * w)] != (uint)key[w] || chunk[offset + (2 * w) + 1] != (uint)(key[w] >> 32))
            {
                return false;
            }
        }

        return true;
    }

    private Span<uint> Slots(int index) =>
        _chunks[index >> _stateBits].AsSpan((index & _stateMask) * 2 * _words, 2 * _words);
}
