namespace SpecificGame.Tests;

internal static class History
{
    /// <summary>Counts a level's history entries by undoing to the oldest, then redoes so the level is as before.</summary>
    public static int Length(Level level)
    {
        int undone = 0;
        while (level.GoBackInHistory())
        {
            undone++;
        }

        while (level.GoForwardInHistory())
        {
        }

        return undone + 1;
    }
}
