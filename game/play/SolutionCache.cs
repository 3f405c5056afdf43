using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace SpecificGame;

/// <summary>
/// The searches for a shortest solution made in this run, finished or still running, by the exact position they
/// start from: where the pieces stand and which already count as on target. A hint asked at a position searched
/// already (a level's start, searched for its par) takes that answer, or waits for it, instead of searching again.
/// Holds the latest <see cref="Capacity"/> positions.
/// </summary>
internal sealed class SolutionCache
{
    /// <summary>How many positions are kept: a level's start, the next level's and a few asked for in play.</summary>
    public const int Capacity = 16;

    private readonly Dictionary<string, Task<SolveResult>> _searches = [];
    private readonly List<string> _order = [];

    /// <summary>How many positions are held now.</summary>
    public int Count => _searches.Count;

    /// <summary>
    /// The key of the position of <paramref name="board"/>: its grid with the pieces where they stand, then one mark
    /// per piece for whether it counts as on target (the board counts a piece that starts on a target only once it
    /// moves onto one, so the grid alone does not tell two positions apart).
    /// </summary>
    public static string KeyOf(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var key = new StringBuilder(board.CurrentSnapshot().ToFloorStr()).Append('|');
        foreach (PlayerData piece in board.PlayerDatas)
        {
            key.Append(piece.IsOnTarget ? '1' : '0');
        }

        return key.ToString();
    }

    /// <summary>The key of the start of <paramref name="level"/>.</summary>
    public static string KeyOfStart(Level level) => KeyOf(new Board(level));

    /// <summary>
    /// The search from the position of <paramref name="key"/>, finished or running; a search that was cancelled or
    /// failed holds no answer, so it is dropped and false returned.
    /// </summary>
    public bool TryGet(string key, [NotNullWhen(true)] out Task<SolveResult>? search)
    {
        if (_searches.TryGetValue(key, out Task<SolveResult>? held) && !held.IsCanceled && !held.IsFaulted)
        {
            search = held;
            return true;
        }

        Remove(key);
        search = null;
        return false;
    }

    /// <summary>Holds <paramref name="search"/> for its position, in place of any before; the oldest position goes when full.</summary>
    public void Add(string key, Task<SolveResult> search)
    {
        ArgumentNullException.ThrowIfNull(search);
        Remove(key);
        _searches[key] = search;
        _order.Add(key);
        if (_order.Count > Capacity)
        {
            Remove(_order[0]);
        }
    }

    /// <summary>Forgets <paramref name="search"/>, being stopped, unless another search has taken its position.</summary>
    public void Drop(string key, Task<SolveResult> search)
    {
        if (_searches.TryGetValue(key, out Task<SolveResult>? held) && held == search)
        {
            Remove(key);
        }
    }

    private void Remove(string key)
    {
        if (_searches.Remove(key))
        {
            _order.Remove(key);
        }
    }
}
