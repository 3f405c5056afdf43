namespace SpecificGame.LevelTool;

/// <summary>Reads a word of swipe letters such as "DLUR".</summary>
internal static class MoveLetters
{
    public static List<Direction> Parse(string moves)
    {
        var dirs = new List<Direction>(moves.Length);
        for (int i = 0; i < moves.Length; i++)
        {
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
