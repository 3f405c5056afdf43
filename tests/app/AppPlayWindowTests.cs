using System.Globalization;
using System.Text.RegularExpressions;

using Gridmoor.TestSupport;

using SpecificGame;

using static Gridmoor.Desktop.Tests.WindowWaits;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// A player's session in the real game window under Xvfb, with real keys and clicks from xdotool, followed through
/// the game's log (--verbose): on level 2, H puts the arrow's colour where the log says its head is drawn, over
/// the piece's next cell; a wrong swipe and Z bring the board back as it was, on the screen and in the logged
/// pieces; the win panel's NEXT, clicked where the log says it is, plays level 3; L and a click on tile 1 play
/// level 1. A second run loses level 8 in lava and takes the swipe back with the loss panel's UNDO. With
/// GRIDMOOR_SCREENSHOTS naming a folder, the shots of the win panel, the loss panel, the level select screen and
/// the settings are written there, half size, for the README.
/// </summary>
public sealed partial class AppPlayWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    public const string ScreenshotsVariable = "GRIDMOOR_SCREENSHOTS";

    private const string StartLine = "Pieces at the start: ";
    private const string PanelLine = "End-of-level panel open: ";
    private const string LevelSelectLine = "Level select open: ";
    private const string HeadLine = " has its head at (";
    private const string MapName = "joint_new";

    // The targets turn without end: about 0.3 % of the window changes from one frame to the next.
    private const double StillShare = 0.006;

    private static readonly TimeSpan _exitLimit = TimeSpan.FromSeconds(30);
    private readonly Xdotool _xdotool = new(display);
    private readonly string? _screenshots = Environment.GetEnvironmentVariable(ScreenshotsVariable) is { Length: > 0 } folder ? folder : null;

    [Fact]
    public void OnLevelTwoTheHintUndoTheWinPanelsNextAndTheLevelSelectScreenAnswerRealInput()
    {
        string levelTwo = LevelMaps.BuiltIn[MapName][1];
        Direction[] solution = Solve(levelTwo);
        using var folder = new TempFolder();
        using var backend = new GameBackend("""{"_version": "1.1"}""");
        using var game = new GameProcess(["--data-dir", folder.Path, "--level", levelTwo, .. backend.HostOptions], display.Environment);
        string window = OpenWindow(game);
        string start = LastLine(game, StartLine, 1);
        Assert.Equal(PiecesOf(levelTwo), start);
        WindowShot before = Settled(window);

        // The hint: the arrow's colour where its head is drawn, and nowhere there before.
        Until(game, HeadLine, 1, () => _xdotool.Press("h"));
        string hintLine = Line(game, HeadLine, 1);
        Match hint = HintRegex().Match(hintLine);
        Assert.True(hint.Success, "no arrow in the hint's line: " + hintLine);
        Assert.Equal(solution[0].ToString(), hint.Groups["direction"].Value);
        (int x, int y) = (Number(hint, "x"), Number(hint, "y"));
        Assert.Equal(0, ArrowPixelsNear(before, x, y));
        Assert.True(ArrowPixelsNear(Settled(window), x, y) > 10, $"no arrow's colour at ({x}, {y}) after H");

        // A wrong swipe moves the board; Z brings it back, in the log and on the screen.
        Direction wrong = WrongSwipe(levelTwo, solution[0]);
        // Each sent once: a second wrong swipe would leave one undo short of the start.
        _xdotool.Press(KeyName(wrong));
        Assert.NotEqual(start, LastLine(game, "Pieces after " + wrong + ": ", 1));
        double moved = Settled(window).ShareDifferentFrom(before);
        Assert.True(moved > 2 * StillShare, $"the wrong swipe changed only {moved:P2} of the screen");
        _xdotool.Press("z");
        Assert.Equal(start, LastLine(game, "Pieces after undo: ", 1));
        WindowShot afterUndo = Settled(window);
        double back = afterUndo.ShareDifferentFrom(before);
        Assert.True(back < StillShare, $"the screen after the undo differs from the one before the wrong swipe in {back:P2} (the swipe changed {moved:P2}; {before.Width}x{before.Height} before, {afterUndo.Width}x{afterUndo.Height} after)");

        // The win, and NEXT clicked where the panel says it is.
        int rounds = 0;
        Until(game, FirstLevel.LevelWonLine, 1, () => Play(game, window, solution, restartFirst: rounds++ > 0));
        (int nextX, int nextY) = ButtonAt(game, PanelLine, 1, "NEXT");
        Keep(Settled(window), "win.png");
        Until(game, StartLine, 2, () => _xdotool.Click(window, nextX, nextY));
        string levelThree = LevelMaps.BuiltIn[MapName][2];
        Assert.Equal(PiecesOf(levelThree), LastLine(game, StartLine, 2));
        Direction first = Solve(levelThree)[0];
        Until(game, "Pieces after " + first + ": ", 1, () => _xdotool.Press(KeyName(first)));

        // The level select screen, and tile 1 clicked where the screen says it is.
        Until(game, LevelSelectLine, 1, () => _xdotool.Press("l"));
        (int tileX, int tileY) = ButtonAt(game, LevelSelectLine, 1, "1");
        Keep(Settled(window), "levels.png");
        Until(game, StartLine, 3, () => _xdotool.Click(window, tileX, tileY));
        Assert.Equal(PiecesOf(LevelMaps.BuiltIn[MapName][0]), LastLine(game, StartLine, 3));

        // Escape during play opens the settings.
        Until(game, "\"screen_name\":\"SettingsWindow\"", 1, () => _xdotool.Press("Escape"));
        Keep(Settled(window), "settings.png");

        Quit(game);
    }

    [Fact]
    public void ALossInLavaShowsTheLossPanel_WhoseUndoClickedPutsThePieceBack()
    {
        const string lavaLevel = "QEL08";
        Direction losing = LosingSwipe(lavaLevel);
        using var folder = new TempFolder();
        using var backend = new GameBackend("""{"_version": "1.1"}""");
        using var game = new GameProcess(["--data-dir", folder.Path, "--level", lavaLevel, .. backend.HostOptions], display.Environment);
        string window = OpenWindow(game);
        string start = LastLine(game, StartLine, 1);

        Until(game, PanelLine, 1, () => _xdotool.Press(KeyName(losing)));
        Assert.Contains("] level.lost ", game.Output, StringComparison.Ordinal);
        (int undoX, int undoY) = ButtonAt(game, PanelLine, 1, "UNDO");
        Keep(Settled(window), "loss.png");
        // A click as a mouse makes it; the first test's quick taps are the ones that need the one-poll clicks.
        Until(game, "Pieces after undo: ", 1, () => _xdotool.HeldClick(window, undoX, undoY));

        Assert.Equal(start, LastLine(game, "Pieces after undo: ", 1));
        Quit(game);
    }

    [GeneratedRegex(@"Hint (?<direction>\w+): the arrow over \(\d+, \d+\) has its head at \((?<x>\d+), (?<y>\d+)\)")]
    private static partial Regex HintRegex();

    private static Direction[] Solve(string levelName) =>
        [.. Levels.GetLevelByName(levelName).Solve(runOnWorkerThread: false, CancellationToken.None, progress: null).GetAwaiter().GetResult().Solution
            ?? throw new InvalidOperationException($"The level {levelName} has no solution")];

    // The pieces of a level at its start, as the game logs them.
    private static string PiecesOf(string levelName) =>
        string.Join(" ", new Board(Levels.GetLevelByName(levelName)).PlayerDatas.Select(static p => $"({p.X}, {p.Z})"));

    // A swipe from the start that moves a piece, is not the hint's and neither wins nor loses.
    private static Direction WrongSwipe(string levelName, Direction hinted) =>
        Enum.GetValues<Direction>().First(d =>
        {
            var board = new Board(Levels.GetLevelByName(levelName));
            return d != hinted && board.MakeMove(d).Count > 0 && !board.IsLevelEnded;
        });

    private static Direction LosingSwipe(string levelName) =>
        Enum.GetValues<Direction>().First(d =>
        {
            var board = new Board(Levels.GetLevelByName(levelName));
            board.MakeMove(d);
            return board.IsLevelLost;
        });

    private static string KeyName(Direction direction) => direction.ToString();

    private static int Number(Match match, string group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    // The count-th line holding the marker, once written.
    private static string Line(GameProcess game, string marker, int count)
    {
        Assert.True(game.WaitForLine(marker, StepLimit, count), $"no \"{marker}\" line #{count}; the game wrote:\n{game.Output}");
        return game.Output.Split('\n').Where(l => l.Contains(marker, StringComparison.Ordinal)).ElementAt(count - 1);
    }

    // The text after the marker in the count-th line holding it.
    private static string LastLine(GameProcess game, string marker, int count)
    {
        string line = Line(game, marker, count);
        return line[(line.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..].Trim();
    }

    // Where the count-th line of the window says the button is drawn.
    private static (int X, int Y) ButtonAt(GameProcess game, string windowLine, int count, string button)
    {
        string line = LastLine(game, windowLine, count);
        Match at = Regex.Match(line, "(?:^|, )" + Regex.Escape(button) + @" at \((\d+), (\d+)\)");
        Assert.True(at.Success, $"no {button} in \"{line}\"");
        return (int.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(at.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    // Repeats the input until the game has written that many lines holding the text.
    private static void Until(GameProcess game, string text, int count, Action input)
    {
        try
        {
            WaitFor(
                () =>
                {
                    if (!game.WaitForLine(text, TimeSpan.Zero, count))
                    {
                        input();
                    }

                    return game.WaitForLine(text, TimeSpan.FromSeconds(2), count) ? "" : null;
                },
                () => false,
                $"{count} \"{text}\" lines");
        }
        catch (TimeoutException timeout)
        {
            throw new TimeoutException(timeout.Message + "; the game wrote:\n" + game.Output, timeout);
        }
    }

    // The arrow's cyan, whatever the light makes of it, in a small square around the point.
    private static int ArrowPixelsNear(WindowShot shot, int x, int y)
    {
        int count = 0;
        for (int j = Math.Max(0, y - 3); j <= Math.Min(shot.Height - 1, y + 3); j++)
        {
            for (int i = Math.Max(0, x - 3); i <= Math.Min(shot.Width - 1, x + 3); i++)
            {
                (int r, int g, int b) = shot[i, j];
                count += r < 90 && g > 140 && b > 150 && Math.Abs(g - b) < 60 ? 1 : 0;
            }
        }

        return count;
    }

    private string OpenWindow(GameProcess game)
    {
        Assert.True(game.WaitForLine(StartLine, StepLimit), "the first level did not start; the game wrote:\n" + game.Output);
        string window = WaitFor(() => _xdotool.FindWindow("Gridmoor"), () => false, "the game's window");
        _xdotool.Focus(window);
        return window;
    }

    // The window once two shots in a row are the same, short of the drawing's slight flicker of shades and the
    // turning targets: no fade, move or fall under way. A window of one colour is not drawn yet (under load the
    // first frames come late, and two empty shots are alike).
    private WindowShot Settled(string window)
    {
        WindowShot? last = null;
        WindowShot? still = null;
        WaitFor(
            () =>
            {
                WindowShot shot = WindowShot.Take(display.Name, window);
                still = last != null && !shot.IsOneColour() && shot.ShareDifferentFrom(last) < StillShare ? shot : null;
                last = shot;
                return still != null ? "" : null;
            },
            () => false,
            "a still window");
        return still!;
    }

    private void Keep(WindowShot shot, string name)
    {
        if (_screenshots != null)
        {
            Directory.CreateDirectory(_screenshots);
            shot.SaveHalfSize(Path.Combine(_screenshots, name));
        }
    }

    // The keys of the swipes; a later round restarts the level first, in case a key was lost.
    private void Play(GameProcess game, string window, Direction[] swipes, bool restartFirst)
    {
        if (restartFirst)
        {
            int started = game.Output.Split('\n').Count(static l => l.Contains(StartLine, StringComparison.Ordinal));
            _xdotool.Focus(window);
            _xdotool.Press("r");
            Line(game, StartLine, started + 1);
        }

        Array.ForEach([.. swipes.Select(KeyName)], _xdotool.Press);
    }

    private static void Quit(GameProcess game)
    {
        game.Signal(PosixSignalNumber.Terminate);
        Assert.Equal(0, game.WaitForExit(_exitLimit));
    }
}
