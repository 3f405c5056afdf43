/*
 * Runs the game once per window size and camera, lets it walk through its levels saving a
 * screenshot of each, and judges the saved images afterwards. The game's output links the two
 * halves: each logged shot line is parsed into a Shot holding the file, the level, the box counts
 * and the free area. Check then measures that image against those numbers and yields its faults as
 * text. Faults from the whole walk are gathered before the test fails, so one run shows them
 * together. Copies for the README are made last, from a walk that passed.
 */
using System.Drawing;
using System.Globalization;
using System.Text.RegularExpressions;

using Gridmoor.TestSupport;

using SpecificGame;

using Vantor;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The designers' shots of every level of every level map, taken by the real window under Xvfb in both cameras and
/// in portrait, landscape and narrow windows, and checked by their pixels: the board fills at least 60 % of the free
/// area's width or height between the HUD's rows and touches neither the window's sides nor the rows, every box's
/// colour is there, and a box that starts on a target still shows the target's rim around it. With
/// GRIDMOOR_SCREENSHOTS naming a folder, three of the shots are copied there for the README.
/// </summary>
public sealed partial class AppLevelShotsWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    /// <summary>
    /// A share of the free area that the board must reach in one direction only. For a free area of
    /// 450 by 600, a board 280 wide and 200 high passes because 280 is at least 270, while one of
    /// 260 by 350 fails both ways.
    /// </summary>
    private const double LeastFill = 0.6;
    private static readonly TimeSpan _walkLimit = TimeSpan.FromMinutes(4);
    private readonly string? _readmeShots = Environment.GetEnvironmentVariable(AppPlayWindowTests.ScreenshotsVariable) is { Length: > 0 } folder ? folder : null;

    [Theory]
    [InlineData("450x720", false)]
    [InlineData("450x720", true)]
    [InlineData("1280x720", false)]
    [InlineData("1280x720", true)]
    [InlineData("300x900", false)]
    [InlineData("300x900", true)]
    public void EveryLevelsShotShowsTheWholeBoardLargeWithItsBoxesAndTargets(string size, bool ortho)
    {
        using var folder = new TempFolder();
        string shots = folder.File("shots");
        using var backend = new GameBackend("""{"_version": "1.1"}""");
        // No frame count is passed, so the game has to end by itself once its walk is over; a walk
        // still going at the limit fails the test.
        using var game = new GameProcess(
            ["--data-dir", folder.File("data"), "--size", size, "--screenshots", shots, .. ortho ? ["--ortho"] : Array.Empty<string>(), .. backend.HostOptions],
            display.Environment);
        Assert.True(game.WaitForExit(_walkLimit) == 0, "the walk failed:\n" + game.Output);

        List<Shot> walked = [.. ShotRegex().Matches(game.Output).Select(Shot.Of)];
        string[] allLevels = [.. LevelMaps.BuiltIn.Values.SelectMany(static map => map).Distinct()];
        // The sequences are compared in order, so a level that is skipped, shot twice or out of
        // turn fails here. A level found in several maps is expected once, because of Distinct.
        Assert.Equal(allLevels, walked.Select(static shot => shot.Level));
        Assert.Contains(LevelShots.DoneLine, game.Output);

        var faults = new List<string>();
        foreach (Shot shot in walked)
        {
            faults.AddRange(Check(shot).Select(fault => $"{shot.Level} ({Path.GetFileName(shot.File)}): {fault}"));
        }

        Assert.True(faults.Count == 0, $"{faults.Count} faults in {size}{(ortho ? " orthographic" : "")}:\n" + string.Join('\n', faults));
        CopyForReadme(walked, size, ortho);
    }

    private static IEnumerable<string> Check(Shot shot)
    {
        PngImage image = PngImage.Read(shot.File);
        // The logged free area may start at negative coordinates or reach past the window, so it
        // is cut to the image before pixels are read. In an image 450 wide, x -10 with width 470
        // becomes x 0 with width 450.
        Rectangle free = Rectangle.Intersect(shot.Free, new Rectangle(0, 0, image.Width, image.Height));
        var pixels = new BoardPixels(image, free, BoardLook.Background);
        Rectangle board = pixels.BoardBox();
        // Without a board the later measurements mean nothing, so this fault ends the check; the
        // faults below can be reported side by side.
        if (board.IsEmpty)
        {
            yield return "no board in the free area";
            yield break;
        }

        if (board.Width < LeastFill * free.Width && board.Height < LeastFill * free.Height)
        {
            yield return $"the board {board} fills less than {LeastFill:P0} of the free area {free} either way";
        }

        if (board.Left <= 0 || board.Right >= image.Width)
        {
            yield return $"the board {board} touches the window's side";
        }

        // The sides are measured against the image but top and bottom against the free area, since
        // the HUD's rows lie above and below it. Sharing an edge already counts as a fault.
        if (board.Top <= free.Top || board.Bottom >= free.Bottom)
        {
            yield return $"the board {board} runs into the HUD's rows round the free area {free}";
        }

        List<Rectangle> away = pixels.Patches(BoardLook.Piece, least: 6);
        List<Rectangle> home = pixels.Patches(BoardLook.PieceOnTarget, least: 6);
        // A box has one colour off a target and another on it, so both lists are added up. Only
        // too few patches is a fault: a box seen as two patches does not fail the shot.
        if (away.Count + home.Count < shot.Pieces)
        {
            yield return $"{away.Count + home.Count} patches of the boxes' colours for {shot.Pieces} boxes";
        }

        if (home.Count < shot.OnTargets)
        {
            yield return $"{home.Count} patches of the colour of a box on a target for {shot.OnTargets} such boxes";
        }

        // The rim round a target shows round a box standing on it.
        int framed = home.Count(box => pixels.CountIn(Rectangle.Inflate(box, (box.Width / 2) + 2, (box.Height / 2) + 2), BoardLook.TargetRim) >= 4);
        // The search area is the box's patch grown on each side by half its size plus 2: a patch
        // of 20 by 10 grows by 12 and 7 to 44 by 24.
        if (framed < shot.OnTargets)
        {
            yield return $"{framed} of {shot.OnTargets} boxes on targets show the target's rim round them";
        }
    }

    private void CopyForReadme(List<Shot> walked, string size, bool ortho)
    {
        // Of the six cases only the two at this size copy anything, so the other sizes cannot
        // overwrite the pictures.
        if (_readmeShots == null || size != "450x720")
        {
            return;
        }

        Directory.CreateDirectory(_readmeShots);
        foreach ((string level, string name) in ortho ? [("Risky Slalom", "board-orthographic.png")] : new[] { ("The Cascade", "board-perspective.png"), ("QEL01", "first-level.png") })
        {
            // Single throws unless exactly one shot has the level's name, so renaming one of these
            // levels in the maps breaks the copy.
            File.Copy(walked.Single(shot => shot.Level == level).File, Path.Combine(_readmeShots, name), overwrite: true);
        }
    }

    /// <summary>
    /// Must stay in step with the line the game logs: a line that no longer matches is passed over
    /// silently and shows up as a missing level. The file path may hold no spaces, and only x and y
    /// may be negative.
    /// </summary>
    [GeneratedRegex("""Level shot: (?<file>\S+) level \d+ "(?<level>[^"]*)" pieces (?<pieces>\d+) on targets (?<home>\d+) free area (?<x>-?\d+),(?<y>-?\d+),(?<w>\d+),(?<h>\d+)""")]
    private static partial Regex ShotRegex();

    private sealed record Shot(string File, string Level, int Pieces, int OnTargets, Rectangle Free)
    {
        public static Shot Of(Match match) => new(
            match.Groups["file"].Value,
            match.Groups["level"].Value,
            Number(match, "pieces"),
            Number(match, "home"),
            new Rectangle(Number(match, "x"), Number(match, "y"), Number(match, "w"), Number(match, "h")));

        private static int Number(Match match, string group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
    }
}
