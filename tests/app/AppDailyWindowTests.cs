using System.Globalization;
using System.Text.RegularExpressions;

using Gridmoor.TestSupport;

using SpecificGame;

using static Gridmoor.Desktop.Tests.WindowWaits;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The daily puzzle in the real game window under Xvfb: L opens the level select screen, a real click on the Daily
/// tile, where the game's log says it is drawn, opens today's puzzle once it is made, and its grid is on the screen:
/// the logged pieces are the puzzle's, and the board drawn differs from level 1's.
/// </summary>
public sealed partial class AppDailyWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const string StartLine = "Pieces at the start: ";
    private const string LevelSelectLine = "Level select open: ";
    private const string DailyStartedLine = "Daily puzzle ";

    // The targets turn without end: about 0.3 % of the window changes from one frame to the next.
    private const double StillShare = 0.006;

    private static readonly TimeSpan _exitLimit = TimeSpan.FromSeconds(30);
    private readonly Xdotool _xdotool = new(display);

    [Fact]
    public void AClickOnTheDailyTileOpensTodaysPuzzleAndItsGridIsDrawn()
    {
        using var folder = new TempFolder();
        using var backend = new GameBackend("""{"_version": "1.1"}""");
        using var game = new GameProcess(["--data-dir", folder.Path, .. backend.HostOptions], display.Environment);
        Assert.True(game.WaitForLine(StartLine, StepLimit), "the first level did not start; the game wrote:\n" + game.Output);
        string window = WaitFor(() => _xdotool.FindWindow("Gridmoor"), () => false, "the game's window");
        _xdotool.Focus(window);
        WindowShot levelOne = Settled(window);

        Until(game, LevelSelectLine, 1, () => _xdotool.Press("l"));
        (int x, int y) = DailyTileAt(Line(game, LevelSelectLine, 1));

        // A click before the puzzle is made only says so; the click is repeated until it opens.
        Until(game, DailyStartedLine, 1, () => _xdotool.HeldClick(window, x, y));
        Match started = DailyRegex().Match(Line(game, DailyStartedLine, 1));
        Assert.True(started.Success, "no date in the daily puzzle's line");
        DateOnly date = DateOnly.ParseExact(started.Groups["date"].Value, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        GeneratedLevel puzzle = DailyPuzzle.Generate(date);

        Assert.True(game.WaitForLine(StartLine, StepLimit, 2), "the daily puzzle's pieces were not logged:\n" + game.Output);
        string pieces = string.Join(" ", new Board(new Level(puzzle.Name, puzzle.FloorStr)).PlayerDatas.Select(static p => $"({p.X}, {p.Z})"));
        Assert.Equal(pieces, After(Line(game, StartLine, 2), StartLine));
        WindowShot daily = Settled(window);
        double changed = daily.ShareDifferentFrom(levelOne);
        Assert.True(changed > 10 * StillShare, $"the daily puzzle's board changed only {changed:P2} of the window from level 1's");

        game.Signal(PosixSignalNumber.Terminate);
        Assert.Equal(0, game.WaitForExit(_exitLimit));
    }

    [GeneratedRegex(@"Daily puzzle (?<date>\d{4}-\d{2}-\d{2}) started")]
    private static partial Regex DailyRegex();

    private static (int X, int Y) DailyTileAt(string line)
    {
        Match at = Regex.Match(line, @"Daily at \((\d+), (\d+)\)");
        Assert.True(at.Success, $"no Daily tile in \"{line}\"");
        return (int.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(at.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static string After(string line, string marker) => line[(line.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..].Trim();

    // The count-th line holding the marker, once written.
    private static string Line(GameProcess game, string marker, int count)
    {
        Assert.True(game.WaitForLine(marker, StepLimit, count), $"no \"{marker}\" line #{count}; the game wrote:\n{game.Output}");
        return game.Output.Split('\n').Where(l => l.Contains(marker, StringComparison.Ordinal)).ElementAt(count - 1);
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

    // The window once two shots in a row are the same, short of the turning targets; one colour is not drawn yet.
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
}
