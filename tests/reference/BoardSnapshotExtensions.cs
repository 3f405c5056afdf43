namespace SpecificGame.Reference;

public static class BoardSnapshotExtensions
{
    /// <summary>The search state of the pieces' starting cells.</summary>
    public static PlayersSnapshot GetPlayersSnapshot(this BoardSnapshot bs) => new(bs.GetPlayerPositions());
}
