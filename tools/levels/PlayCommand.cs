/*
 * Replays swipes on a board and describes its state after each one as JSON. Both forms of the
 * command meet in Play, which validates everything, builds one board and lets Step change it swipe
 * by swipe. The plain form prints a line per swipe, while --jsonl wraps the steps of a case into
 * one object and leaves reading and error lines to JsonlBatch.
 */
using System.Text.Json;

namespace SpecificGame.LevelTool;

/// <summary>Plays a word of swipes on a fresh board and reports the board after each one.</summary>
internal sealed class PlayCommand : ICommand
{
    private const string JsonlOption = "--jsonl";

    public string Name => "play";

    public IReadOnlyList<string> Usage =>
    [
        "play FILE MOVES                 play MOVES (letters U, D, L, R), one JSON line per swipe",
        "play --jsonl                    play {\"floor\", \"moves\"} cases read one a line from standard input",
    ];

    public void Run(IReadOnlyList<string> args, TextReader stdin, TextWriter stdout)
    {
        var options = new ToolArgs(args, flags: [JsonlOption], valued: []);
        if (options.Has(JsonlOption))
        {
            if (options.Plain.Count != 0)
            {
                throw new UsageException("play --jsonl reads its cases from standard input and takes no FILE or MOVES");
            }

            JsonlBatch.Run(stdin, stdout, PlayCase);
            return;
        }

        if (options.Plain.Count != 2)
        {
            throw new UsageException("play takes a FILE and MOVES");
        }

        string file = options.Plain[0];
        // Play returns a finished list, so an InputException from it comes before the first line
        // is written. Empty MOVES print nothing.
        foreach (string step in Play(file, FloorFile.Read(file, stdin), options.Plain[1]))
        {
            stdout.Write(step + "\n");
        }
    }

    private static string PlayCase(JsonElement testCase)
    {
        // An InputException from Member or Play becomes the error line of this case in JsonlBatch,
        // and the next case still runs.
        List<string> steps = Play("case", JsonlBatch.Member(testCase, "floor"), JsonlBatch.Member(testCase, "moves"));
        return Json.Object(("steps", Json.Array(steps)));
    }

    // Checks the floor, every letter and the size of the report before the first swipe, so bad input leaves no
    // partial output.
    private static List<string> Play(string name, string floor, string moves)
    {
        BoardSnapshot bs = FloorText.Parse(floor);
        List<Direction> dirs = MoveLetters.Parse(moves);
        // The count is a long so that the product below is computed without int overflow. With
        // 10000 swipes, 100 boxes make exactly 1000000 positions and pass; 101 make 1010000 and
        // are refused.
        long boxes = bs.Grid.Sum(row => row.Count(cell => cell.HasPlayer));
        if (boxes * dirs.Count > InputLimits.MaxReportedPositions)
        {
            throw new InputException(
                $"{boxes} boxes and {dirs.Count} swipes would report {boxes * dirs.Count} box positions; "
                + $"at most {InputLimits.MaxReportedPositions} are reported at once");
        }

        var board = new Board(new Level(name, floor));
        // Each box gets its index in PlayerDatas before the first swipe, and "moved" refers to
        // boxes by that number throughout the play.
        Dictionary<PlayerData, int> numbers = board.PlayerDatas
            .Select((piece, i) => (piece, i))
            .ToDictionary(numbered => numbered.piece, numbered => numbered.i);
        // Each Step changes the shared board, so the directions must run once each and in order;
        // collecting them into a list here does that.
        return [.. dirs.Select(dir => Step(board, numbers, dir))];
    }

    private static string Step(Board board, Dictionary<PlayerData, int> numbers, Direction dir)
    {
        // The swipe has to be made first, because all the values below are read from the board as
        // it stands afterwards.
        List<PlayerMove> moved = board.MakeMove(dir);
        return Json.Object(
            ("dir", Json.Str(dir.ToString())),
            ("moved", Json.Array(moved.Select(move => Json.Int(numbers[move.PlayerData])))),
            ("pieces", Json.Array(board.PlayerDatas.Select(piece => Json.Array([Json.Int(piece.X), Json.Int(piece.Z)])))),
            ("won", Json.Bool(board.IsLevelWon)),
            ("lost", Json.Bool(board.IsLevelLost)),
            ("moves", Json.Int(board.GetMoves().Count)));
    }
}
