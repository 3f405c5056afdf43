namespace SpecificGame;

/// <summary>The logical state of one box piece during a play-through.</summary>
public sealed class PlayerData
{
    public int X { get; private set; }

    public int Z { get; private set; }

    /// <summary>True when the piece's last move ended on a target; a piece starting on one is not on it yet.</summary>
    public bool IsOnTarget { get; set; }

    /// <summary>
    /// The scene object that shows this piece, linked by the play code. The rules never read it,
    /// so it is kept as a plain object to leave the rules free of engine types.
    /// </summary>
    public object? Player { get; set; }

    public PlayerData(int x, int z)
    {
        X = x;
        Z = z;
    }

    public void MoveTo(int x, int z)
    {
        X = x;
        Z = z;
    }
}
