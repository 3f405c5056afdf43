namespace SpecificGame;

/// <summary>One level as the level select screen shows it.</summary>
/// <param name="Number">The level's 1-based number in the map.</param>
/// <param name="Open">Whether the player may go there.</param>
/// <param name="Won">Whether it was won.</param>
/// <param name="Skipped">Whether it was skipped for points.</param>
/// <param name="Stars">The best stars a win of it earned, 0 when none.</param>
public sealed record LevelTile(int Number, bool Open, bool Won, bool Skipped, int Stars)
{
    /// <summary>The tile's text: the number over the stars, the won or skipped mark, or the lock.</summary>
    public string Label =>
        Number + "\n" + (Stars > 0 ? SpecificGame.Stars.Text(Stars) : Won ? "WON" : Skipped ? "SKIPPED" : Open ? "" : "LOCKED");
}
