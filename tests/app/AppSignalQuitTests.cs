using System.Text.Json;

using Gridmoor.TestSupport;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// A termination signal ends the game as closing its window does: the progress is saved, "app.close" reaches the
/// telemetry endpoint and the process exits with 0. The window runs under Xvfb and is played with real key presses.
/// </summary>
public sealed class AppSignalQuitTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private static readonly TimeSpan _startLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan _exitLimit = TimeSpan.FromSeconds(30);

    [Fact]
    public void TheWindowGameTerminatedRightAfterAWinKeepsTheWin_SaysAppCloseAndExitsWith0()
    {
        using var backend = new GameBackend();
        using var folder = new TempFolder();
        using var game = new GameProcess(["--data-dir", folder.Path, .. backend.HostOptions], display.Environment);
        Started(game, backend);

        FirstLevel.WinWithKeys(game, display);
        game.Signal(PosixSignalNumber.Terminate);
        int exitCode = game.WaitForExit(_exitLimit);

        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{game.Output}");
        Assert.DoesNotContain("Unhandled exception", game.Output, StringComparison.Ordinal);
        JsonElement prefs = Prefs(folder);
        string wonLevels = prefs.GetProperty("game.won_levels").GetString()!;
        Assert.Equal(1, JsonSerializer.Deserialize<Dictionary<string, int>>(wonLevels)!["1"]);
        Assert.Equal(1, prefs.GetProperty("game.points").GetInt32());
        List<string> events = backend.Events;
        Assert.Contains("level.won", events);
        Assert.Equal("app.close", events[^1]);
    }

    [Theory]
    [InlineData(PosixSignalNumber.Terminate)]
    [InlineData(PosixSignalNumber.Interrupt)]
    [InlineData(PosixSignalNumber.Hangup)]
    public void AHeadlessRunEndsOnTheSignalAsClosingTheGameDoes(PosixSignalNumber signal)
    {
        using var backend = new GameBackend();
        using var folder = new TempFolder();
        using var game = new GameProcess(
            ["--headless", "--data-dir", folder.Path, .. backend.HostOptions],
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        Started(game, backend);

        game.Signal(signal);
        int exitCode = game.WaitForExit(_exitLimit);

        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{game.Output}");
        Assert.Equal(1, Prefs(folder).GetProperty("runs_seen").GetInt32());
        Assert.Equal("app.close", backend.Events[^1]);
    }

    // The first level is ready and the telemetry uploads: from here on every event leaves as it is reported.
    private static void Started(GameProcess game, GameBackend backend)
    {
        Assert.True(game.WaitForLine(FirstLevel.LevelReadyLine, _startLimit), "no level became ready:\n" + game.Output);
        Assert.True(backend.WaitForFirstUpload(_startLimit), "nothing was uploaded:\n" + game.Output);
    }

    private static JsonElement Prefs(TempFolder folder)
    {
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(folder.File("prefs.json")));
        return prefs.RootElement.Clone();
    }
}
