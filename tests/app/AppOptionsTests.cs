/*
 * Checks how AppOptions.Parse turns a command line into options or refuses it. The accepting tests
 * compare the whole parsed result with one built by hand, which relies on AppOptions comparing by
 * value: a property the test leaves out must still hold its default. The refusing test feeds bad
 * command lines through one theory and compares the full message of the UsageException.
 */
namespace Gridmoor.Desktop.Tests;

public sealed class AppOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // The argument without a leading dash lands in Link, and "The Maze" stays whole because it
        // is a single array element. The telemetry address is accepted with its value but leaves
        // no mark on the compared result.
        AppOptions options = AppOptions.Parse(
            ["--data-dir", "/tmp/save", "--level", "The Maze", "gridmoor://gridmoor-3d/lvl?floor_str=1p1t", "--ortho", "--frames", "30", "--screenshot", "shot.png", "--telemetry", "https://t.example"]);

        Assert.Equal(
            new AppOptions { DataDir = "/tmp/save", Level = "The Maze", Link = "gridmoor://gridmoor-3d/lvl?floor_str=1p1t", Ortho = true, Frames = 30, Screenshot = "shot.png" },
            options);
    }

    [Fact]
    public void ReadsTheDesignersShotsAndTheWindowSize()
    {
        Assert.Equal(
            new AppOptions { Screenshots = "shots", Size = (1280, 720), ContactSheet = "sheet" },
            AppOptions.Parse(["--screenshots", "shots", "--size", "1280x720", "--contact-sheet", "sheet"]));
    }

    [Fact]
    public void ReadsTheHeadlessRun()
    {
        // A frame limit goes with a headless run; the options refused beside --headless are those
        // that need something drawn.
        Assert.Equal(new AppOptions { Headless = true, Frames = 5 }, AppOptions.Parse(["--headless", "--frames", "5"]));
    }

    [Fact]
    public void ReadsTheMeasuringRun()
    {
        Assert.Equal(new AppOptions { Level = "The Maze", FrameStats = 500 }, AppOptions.Parse(["--level", "The Maze", "--frame-stats", "500"]));
    }

    [Fact]
    public void NoOptionsMeansAnOrdinaryRun()
    {
        Assert.Equal(new AppOptions(), AppOptions.Parse([]));
    }

    /// <summary>
    /// The first string is the expected message, the rest become args. "--ortho" after --data-dir
    /// counts as a missing value, while "-3" after --frames is read as a value and fails the number
    /// check. The --screenshots row puts --headless last, so the clash must be found in either
    /// order. 199 and 1000001 sit one step outside their ranges.
    /// </summary>
    [Theory]
    [InlineData("Unknown option \"--fullscreen\"", "--fullscreen")]
    [InlineData("Unknown option \"-x\"", "-x")]
    [InlineData("Only one link can be given, not also \"gridmoor://b\"", "gridmoor://a", "gridmoor://b")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--data-dir needs a value", "--data-dir", "--ortho")]
    [InlineData("--geo needs a value", "--geo")]
    [InlineData("--sandbox needs a value", "--sandbox")]
    [InlineData("--frames needs a whole number above 0, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not \"-3\"", "--frames", "-3")]
    [InlineData("--frames needs a whole number above 0, not \"1,000\"", "--frames", "1,000")]
    [InlineData("--screenshot needs a .png file, not \"shot.jpg\"", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot and --screenshots need the window: nothing is drawn with --headless", "--headless", "--screenshot", "shot.png")]
    [InlineData("--screenshot and --screenshots need the window: nothing is drawn with --headless", "--screenshots", "shots", "--headless")]
    [InlineData("--size needs WIDTHxHEIGHT, each from 200 to 8192 pixels, not \"199x400\"", "--size", "199x400")]
    [InlineData("--size needs WIDTHxHEIGHT, each from 200 to 8192 pixels, not \"640\"", "--size", "640")]
    [InlineData("--size needs WIDTHxHEIGHT, each from 200 to 8192 pixels, not \"640x480x2\"", "--size", "640x480x2")]
    [InlineData("--size needs WIDTHxHEIGHT, each from 200 to 8192 pixels, not \"9000x480\"", "--size", "9000x480")]
    [InlineData("--frame-stats needs a value", "--frame-stats")]
    [InlineData("--frame-stats needs a whole number from 1 to 1000000, not \"0\"", "--frame-stats", "0")]
    [InlineData("--frame-stats needs a whole number from 1 to 1000000, not \"1000001\"", "--frame-stats", "1000001")]
    [InlineData("--frame-stats needs a whole number from 1 to 1000000, not \"2147483647\"", "--frame-stats", "2147483647")]
    [InlineData("--frame-stats needs the window: nothing is drawn with --headless", "--frame-stats", "10", "--headless")]
    public void RefusesWhatItDoesNotUnderstand(string message, params string[] args)
    {
        // Assert.Throws accepts exactly UsageException, so a parsing or overflow exception that
        // escapes from Parse fails the row.
        UsageException error = Assert.Throws<UsageException>(() => AppOptions.Parse(args));

        Assert.Equal(message, error.Message);
    }
}
