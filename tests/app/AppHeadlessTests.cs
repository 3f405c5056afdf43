using System.Text.Json;

using Gridmoor.TestSupport;

namespace Gridmoor.Desktop.Tests;

/// <summary>The program run without a window: no display, no backend, and the player's progress still kept.</summary>
public sealed class AppHeadlessTests
{
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void AHeadlessRunPlaysWithoutADisplayOrABackend_AndSavesWhenItQuits()
    {
        using var folder = new TempFolder();

        // The second level of the built-in level map: locked while level 1 is not won, so the next run goes back to level 1.
        ProcessResult first = Run(folder, "--level", "QEL03");
        JsonElement afterFirst = Prefs(folder);
        ProcessResult second = Run(folder);
        JsonElement afterSecond = Prefs(folder);

        Assert.All([first, second], run =>
        {
            Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Error}");
            Assert.DoesNotContain("Unhandled exception", run.Error, StringComparison.Ordinal);
        });
        Assert.Equal((1, 2), (afterFirst.GetProperty("runs_seen").GetInt32(), afterFirst.GetProperty("game.last_active_level").GetInt32()));
        Assert.Equal((2, 1), (afterSecond.GetProperty("runs_seen").GetInt32(), afterSecond.GetProperty("game.last_active_level").GetInt32()));
    }

    private static ProcessResult Run(TempFolder folder, params string[] args)
    {
        // Every host is a port on this machine where nothing listens.
        string[] hosts =
        [
            "--config-cdn", $"http://127.0.0.1:{LoopbackPorts.Free()}/config",
            "--telemetry", $"http://127.0.0.1:{LoopbackPorts.Free()}/telemetry",
            "--geo", $"http://127.0.0.1:{LoopbackPorts.Free()}/geo",
        ];
        return ProgramRun.RunDotnet(
            Path.Combine(AppContext.BaseDirectory, "Gridmoor.Desktop.dll"),
            ["--headless", "--frames", "30", "--data-dir", folder.Path, .. hosts, .. args],
            new Dictionary<string, string?> { ["DISPLAY"] = null },
            _limit);
    }

    private static JsonElement Prefs(TempFolder folder)
    {
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(folder.File("prefs.json")));
        return prefs.RootElement.Clone();
    }
}
