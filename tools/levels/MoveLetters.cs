/*
 * Turns a string of swipe letters into directions in the same order, throwing an InputException at
 * the first letter it does not know. An empty string gives an empty list.
 */
namespace SpecificGame.LevelTool;

/// <summary>Reads a word of swipe letters such as "DLUR".</summary>
internal static class MoveLetters
{
    public static List<Direction> Parse(string moves)
    {
        // The length is tested before the list is allocated at that size.
        if (moves.Length > InputLimits.MaxMoves)
        {
            throw new InputException(
                $"The moves are {moves.Length} letters long; at most {InputLimits.MaxMoves} are played at once");
        }

        var dirs = new List<Direction>(moves.Length);
        for (int i = 0; i < moves.Length; i++)
        {
            // Only capitals match; "DLx" fails naming 'x' at position 3, counted from 1.
            dirs.Add(moves[i] switch
            {
                'U' => Direction.Up,
                'D' => Direction.Down,
                'L' => Direction.Left,
                'R' => Direction.Right,
                _ => throw new InputException(
                    $"Unknown move letter '{moves[i]}' at position {i + 1} of \"{moves}\"; the letters are U, D, L, R"),
            });
        }

        return dirs;
    }
}
