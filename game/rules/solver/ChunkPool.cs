namespace SpecificGame;

/// <summary>
/// Equal-sized blocks shared by a search's state store and state table. When the table grows, its old blocks come
/// back here and the store fills them, so a search allocates about its peak need and no more.
/// </summary>
internal sealed class ChunkPool
{
    public const int ChunkBits = 15;
    public const int ChunkLength = 1 << ChunkBits;

    private readonly Stack<uint[]> _free = new();

    /// <summary>A block whose contents are whatever its last user left.</summary>
    public uint[] Rent() => _free.Count > 0 ? _free.Pop() : new uint[ChunkLength];

    public uint[] RentCleared()
    {
        uint[] chunk = Rent();
        Array.Clear(chunk);
        return chunk;
    }

    public void Return(uint[] chunk) => _free.Push(chunk);
}
