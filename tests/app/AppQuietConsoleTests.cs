using Gridmoor.TestSupport;

namespace Gridmoor.Desktop.Tests;

/// <summary>A player's console shows the game's warnings and errors; every other line only with --verbose.</summary>
public sealed class AppQuietConsoleTests
{
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void TheVerboseOptionIsRead()
    {
        Assert.Equal(new AppOptions { Verbose = true, Headless = true }, AppOptions.Parse(["--verbose", "--headless"]));
        Assert.False(AppOptions.Parse([]).Verbose);
    }

    [Fact]
    public void AnOrdinaryRunWritesNoLogLinesToTheOutput_AndAVerboseRunWritesThemAll()
    {
        // The level is in another level map than the active one: the game warns and starts normally.
        ProcessResult quiet = Run("--level", "VX01");
        ProcessResult verbose = Run("--level", "VX01", "--verbose");
        const string Warning = "warning: The start level \"VX01\" is not in the level map";

        Assert.All([quiet, verbose], run => Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Error}"));
        Assert.Contains(FirstLevel.LevelReadyLine, verbose.Output, StringComparison.Ordinal);
        Assert.Equal("", quiet.Output);

        Assert.All([quiet, verbose], run => Assert.Contains(Warning, run.Error, StringComparison.Ordinal));
    }

    private static ProcessResult Run(params string[] args)
    {
        using var folder = new TempFolder();

        // Every host is a port on this machine where nothing listens.
        string[] hosts =
        [
            "--config-cdn", $"http://127.0.0.1:{LoopbackPorts.Free()}/config",
            "--telemetry", $"http://127.0.0.1:{LoopbackPorts.Free()}/telemetry",
            "--geo", $"http://127.0.0.1:{LoopbackPorts.Free()}/geo",
        ];
        return ProgramRun.RunDotnet(
            Path.Combine(AppContext.BaseDirectory, "Gridmoor.Desktop.dll"),
            ["--headless", "--frames", "60", "--data-dir", folder.Path, .. hosts, .. args],
            new Dictionary<string, string?> { ["DISPLAY"] = null },
            _limit);
    }
}
