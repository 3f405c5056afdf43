/*
 * Runs the desktop program as a separate process on the display the class fixture shares, and
 * judges it from outside by its exit code, its output streams and the PNG it leaves. The picture
 * tests go through Screenshot, which returns the decoded image. ColourCount.Of then turns that
 * image into shares of the window for the thresholds, while the level comparison reads the pixels
 * directly. The other two tests start the program themselves and read only what it prints.
 */
using Gridmoor.TestSupport;

using SpecificGame;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The real game window under Xvfb: the program runs a few frames on a level and writes a screenshot, whose pixels
/// must show the board in its colours.
/// </summary>
public sealed class AppWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const int Frames = 20;

    [Theory]
    [InlineData("QEL01", false)]
    [InlineData("Watch The Pits", false)]
    [InlineData("VX10", true)]
    public void TheScreenshotShowsTheBoardInItsColours(string level, bool ortho)
    {
        PngImage shot = Screenshot(level, ortho);

        // Fixes the size first: the shares below are of 450 × 720 = 324,000 pixels, so the target
        // limit of 0.0005 means more than 162 pixels.
        Assert.Equal((450, 720), (shot.Width, shot.Height));
        ColourCount colours = ColourCount.Of(shot);
        Assert.True(colours.Background > 0.2, $"background covers {colours.Background:P0}");
        Assert.True(colours.Board > 0.12, $"the board covers only {colours.Board:P0} of the window");
        Assert.True(colours.Floor > 0.02, $"floor blocks cover {colours.Floor:P1}");
        Assert.True(colours.Box > 0.001, $"boxes cover {colours.Box:P2}");
        Assert.True(colours.Target > 0.0005, $"targets cover {colours.Target:P2}");
    }

    /// <summary>
    /// Catches a program that draws the same board whatever level is asked for, which the colour
    /// thresholds alone would let pass.
    /// </summary>
    [Fact]
    public void TwoLevelsLookDifferent()
    {
        PngImage first = Screenshot("QEL01", ortho: false);
        PngImage second = Screenshot("Watch The Pits", ortho: false);

        int differing = 0;
        for (int y = 0; y < first.Height; y++)
        {
            for (int x = 0; x < first.Width; x++)
            {
                differing += first[x, y] == second[x, y] ? 0 : 1;
            }
        }

        // More than a twentieth must differ: for 324,000 pixels, at least 16,201. The loop bounds
        // come from the first image, so both runs must give the same size.
        Assert.True(differing > first.Width * first.Height / 20, $"only {differing} pixels differ");
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenIsAnErrorWithExitCode1()
    {
        // The folder has a fresh GUID in its name and is not created, so the write fails whatever
        // rights the user has.
        string file = Path.Combine(Path.GetTempPath(), $"gridmoor-missing-{Guid.NewGuid():N}", "shot.png");

        ProcessResult run = AppRun.Start(display.Environment, "--frames", "2", "--screenshot", file);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"error: The screenshot could not be written to {file}\n", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheMeasuringRunPrintsItsFiguresOnTheOutputStream()
    {
        ProcessResult run = AppRun.Start(display.Environment, "--level", "The Maze", "--frame-stats", "20");

        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Error}");
        // Splitting into at most three parts turns "frame-stats frames 20" into the key "frames"
        // and the value "20". A figure printed twice makes ToDictionary throw, which fails the
        // test.
        Dictionary<string, string> figures = run.Output.Split('\n')
            .Where(static line => line.StartsWith("frame-stats ", StringComparison.Ordinal))
            .Select(static line => line.Split(' ', 3))
            .ToDictionary(static parts => parts[1], static parts => parts[2]);
        Assert.Equal("game", figures["program"]);
        Assert.Equal("20", figures["frames"]);
        // Parsed with the invariant culture, so a decimal point reads the same under any locale; a
        // missing figure throws on the lookup.
        double Figure(string name) => double.Parse(figures[name], System.Globalization.CultureInfo.InvariantCulture);
        // Orders and signs only: how long a frame takes is the machine's business.
        Assert.True(Figure("frame_ms_median") > 0);
        Assert.True(Figure("frame_ms_p95") >= Figure("frame_ms_median"));
        Assert.True(Figure("cpu_ms_p95") >= Figure("cpu_ms_median"));
        Assert.True(Figure("alloc_bytes_per_frame_max") >= Figure("alloc_bytes_per_frame_mean"));
        Assert.True(Figure("start_to_first_frame_ms") > 0);
        Assert.True(Figure("peak_working_set_mb") > 0);
    }

    private PngImage Screenshot(string level, bool ortho)
    {
        // A new name for each run keeps a picture left by another run from being read as this
        // one's.
        string file = Path.Combine(Path.GetTempPath(), $"gridmoor-{Guid.NewGuid():N}.png");
        try
        {
            // The spread covers the whole conditional, so without ortho no argument is added, not
            // an empty one.
            string[] args = ["--level", level, "--frames", Frames.ToString(), "--screenshot", file, .. ortho ? ["--ortho"] : Array.Empty<string>()];
            ProcessResult run = AppRun.Start(display.Environment, args);
            Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Error}");
            return PngImage.Read(file);
        }
        finally
        {
            // Runs after the image has been read. Deleting a file that does not exist does not
            // throw, so a failed run still reports its own exit code.
            File.Delete(file);
        }
    }

    /// <summary>The share of the window's pixels in each of the board's colours, by hue, since light shades them.</summary>
    private sealed record ColourCount(double Background, double Board, double Floor, double Box, double Target)
    {
        /// <summary>
        /// Only the background excludes the other colours. A pixel may count as both board and box,
        /// so the shares need not add up to 1.
        /// </summary>
        public static ColourCount Of(PngImage shot)
        {
            (int R, int G, int B) background = Bytes(BoardLook.Background);
            int total = shot.Width * shot.Height;
            int backgroundCount = 0, floor = 0, box = 0, target = 0, board = 0;

            // The HUD's title and buttons take the top and bottom of the window; the board is in between.
            for (int y = 0; y < shot.Height; y++)
            {
                for (int x = 0; x < shot.Width; x++)
                {
                    (int r, int g, int b) = shot[x, y];
                    if (Near((r, g, b), background, 3))
                    {
                        backgroundCount++;
                        continue;
                    }

                    // At a height of 720 the band is rows 109 to 590. Anything in it that is not
                    // background counts as board.
                    bool inBoardBand = y > shot.Height * 0.15 && y < shot.Height * 0.82;
                    board += inBoardBand ? 1 : 0;
                    // Floor is a bright near-grey: (200, 195, 190) has a spread of 10 and counts,
                    // (200, 180, 170) has 30 and does not.
                    floor += inBoardBand && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 14 && r > 150 ? 1 : 0;
                    box += r > 140 && g < 90 && b > 60 && r > b + 40 ? 1 : 0;
                    target += r > 180 && g > 150 && b < 90 ? 1 : 0;
                }
            }

            // Without the cast to double, integer division would make nearly every share 0.
            return new ColourCount(backgroundCount / (double)total, board / (double)total, floor / (double)total, box / (double)total, target / (double)total);
        }

        private static (int R, int G, int B) Bytes(Vantor.Color c) =>
            ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));

        private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
            Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
    }
}
