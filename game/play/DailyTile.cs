namespace SpecificGame;

/// <summary>The daily puzzle as the level select screen shows it.</summary>
/// <param name="Ready">Whether today's puzzle is made and may be opened.</param>
/// <param name="Failed">Whether making it failed; then it cannot be opened today.</param>
/// <param name="Stars">The best stars a win of today's puzzle earned, 0 when none.</param>
/// <param name="Streak">Daily puzzles won on consecutive dates, as it stands today.</param>
public sealed record DailyTile(bool Ready, bool Failed, int Stars, int Streak)
{
    /// <summary>The tile's text: the name over the stars of today's win, or the state of the making.</summary>
    public string Label =>
        "DAILY\n" + (Failed ? "NONE TODAY" : !Ready ? "MAKING..." : Stars > 0 ? SpecificGame.Stars.Text(Stars) : "PLAY")
        + (Streak > 0 ? $"\nSTREAK {Streak}" : "");
}
