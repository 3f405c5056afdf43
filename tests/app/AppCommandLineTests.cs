using Gridmoor.TestSupport;

namespace Gridmoor.Desktop.Tests;

/// <summary>What the program answers before it opens a window: no display is needed for these.</summary>
public sealed class AppCommandLineTests
{
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null };

    [Fact]
    public void HelpPrintsTheUsage()
    {
        ProcessResult run = AppRun.Start(_noDisplay, "--help");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(AppOptions.Usage, run.Output);
    }

    [Theory]
    [InlineData("error: No level map has a level named \"Nowhere\"", "--level", "Nowhere")]
    [InlineData("error: Unknown option \"--bogus\"", "--bogus")]
    [InlineData("plain http", "--telemetry", "http://telemetry.example.com/p")]
    public void RefusesABadCommandLineWithExitCode2(string expected, params string[] args)
    {
        ProcessResult run = AppRun.Start(_noDisplay, args);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(expected, run.Error, StringComparison.Ordinal);
    }

    // The window cannot open, so the run ends with the reason and exit code 1 rather than an unhandled exception.
    [Fact]
    public void WithoutADisplayTheGameSaysWhyAndExitsWith1()
    {
        ProcessResult run = AppRun.Start(_noDisplay, "--frames", "1");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("error: The window needs an X display, and DISPLAY is not set\n", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Error, StringComparison.Ordinal);
    }

    // A file where the shots' folder should be: the run says so before any window opens, rather than crashing
    // while the scene is composed.
    [Fact]
    public void AShotsFolderThatCannotBeMadeIsAnErrorWithExitCode1()
    {
        using var folder = new TempFolder();
        string file = folder.File("taken");
        File.WriteAllText(file, "");

        ProcessResult run = AppRun.Start(_noDisplay, "--screenshots", file);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"error: The folder for the shots, \"{file}\", cannot be made", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void RefusesAPlainHttpHostFromTheEnvironment()
    {
        ProcessResult run = AppRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = null, ["GRIDMOOR_GEO"] = "http://geo.example.com" });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("GRIDMOOR_GEO", run.Error, StringComparison.Ordinal);
    }
}
