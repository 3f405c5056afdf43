namespace Gridmoor.Desktop.Tests;

public sealed class AppOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        AppOptions options = AppOptions.Parse(
            ["--data-dir", "/tmp/save", "--level", "The Maze", "--ortho", "--frames", "30", "--screenshot", "shot.png", "--telemetry", "https://t.example"]);

        Assert.Equal(
            new AppOptions { DataDir = "/tmp/save", Level = "The Maze", Ortho = true, Frames = 30, Screenshot = "shot.png" },
            options);
    }

    [Fact]
    public void ReadsTheHeadlessRun()
    {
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

    [Theory]
    [InlineData("Unknown option \"--fullscreen\"", "--fullscreen")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--data-dir needs a value", "--data-dir", "--ortho")]
    [InlineData("--geo needs a value", "--geo")]
    [InlineData("--sandbox needs a value", "--sandbox")]
    [InlineData("--frames needs a whole number above 0, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not \"-3\"", "--frames", "-3")]
    [InlineData("--frames needs a whole number above 0, not \"1,000\"", "--frames", "1,000")]
    [InlineData("--screenshot needs a .png file, not \"shot.jpg\"", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs the window: nothing is drawn with --headless", "--headless", "--screenshot", "shot.png")]
    [InlineData("--frame-stats needs a value", "--frame-stats")]
    [InlineData("--frame-stats needs a whole number above 0, not \"0\"", "--frame-stats", "0")]
    [InlineData("--frame-stats needs the window: nothing is drawn with --headless", "--frame-stats", "10", "--headless")]
    public void RefusesWhatItDoesNotUnderstand(string message, params string[] args)
    {
        UsageException error = Assert.Throws<UsageException>(() => AppOptions.Parse(args));

        Assert.Equal(message, error.Message);
    }
}
