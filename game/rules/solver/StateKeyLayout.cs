namespace SpecificGame;

/// <summary>
/// How a state (the ascending cell numbers of its pieces) packs into 64-bit words: each cell number takes just
/// enough bits for the grid's cell count, and a word holds as many as fit whole.
/// </summary>
internal sealed class StateKeyLayout
{
    private readonly int _bits;
    private readonly ulong _mask;

    public int PieceCount { get; }

    /// <summary>64-bit words per state; 1 for most levels.</summary>
    public int Words { get; }

    public StateKeyLayout(int cellCount, int pieceCount)
    {
        _bits = Math.Max(1, 32 - int.LeadingZeroCount(Math.Max(cellCount - 1, 0)));
        int perWord = 64 / _bits;
        _mask = (1UL << _bits) - 1;
        PieceCount = pieceCount;
        Words = Math.Max(1, (pieceCount + perWord - 1) / perWord);
    }

    public void Pack(ReadOnlySpan<int> cells, Span<ulong> key)
    {
        int word = 0;
        int shift = 0;
        ulong packed = 0;
        foreach (int cell in cells)
        {
            packed |= (ulong)cell << shift;
            shift += _bits;
            if (shift > 64 - _bits)
            {
                key[word++] = packed;
                packed = 0;
                shift = 0;
            }
        }

        if (word < key.Length)
        {
            key[word] = packed;
        }
    }

    public void Unpack(ReadOnlySpan<ulong> key, Span<int> cells)
    {
        int word = 0;
        int shift = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = (int)((key[word] >> shift) & _mask);
            shift += _bits;
            if (shift > 64 - _bits)
            {
                word++;
                shift = 0;
            }
        }
    }
}
