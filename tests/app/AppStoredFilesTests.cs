/*
 * Runs the real game program against a temporary data folder and then inspects the files left
 * there. One theory spoils the stored device identifier before a short headless run, then checks
 * the exit code, the warnings and what became of the identifier. The other test wins level 1 in a
 * window under Xvfb, has the process killed at the win's log line and reads the progress back from
 * prefs.json. Both point the game's hosts at closed local ports.
 */
using System.Globalization;
using System.Text.Json;

using Gridmoor.TestSupport;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// What the game keeps in its data folder holds when the game is killed outright, and a stored file the game cannot
/// use does not stop it from starting.
/// </summary>
public sealed class AppStoredFilesTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    /// <summary>
    /// Has the 32 lowercase hex digits that a fresh identifier is also checked for, so the game can
    /// keep it as it is.
    /// </summary>
    private const string StoredId = "0123456789abcdef0123456789abcdef";

    // Bounds on the waits: generous time-outs, not speed checks.
    private static readonly TimeSpan _runLimit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan _readyLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan _exitLimit = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData("random bytes")]
    [InlineData("oversized")]
    [InlineData("a folder in its place")]
    [InlineData("a folder in place of its temporary file")]
    public void AnUnusableDeviceIdentifierDoesNotStopTheStart(string damage)
    {
        using var folder = new TempFolder();
        string path = folder.File("device-id");
        // The default arm here is the blocked temporary file, while in the second switch it covers
        // random bytes and oversized. A new case needs its own arm in both.
        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(path, [0x00, 0xFF, 0x13, 0x9C, 0x7B]);
                break;
            case "oversized":
                // Begins with a usable identifier but runs to 32 + 2048 = 2080 characters, so
                // reading only the start would miss the damage.
                File.WriteAllText(path, StoredId + new string('0', 2048));
                break;
            case "a folder in its place":
                // The inner folder keeps this one from being empty, so a plain, non-recursive
                // delete cannot clear it away.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            default:
                File.WriteAllText(path, StoredId);
                Directory.CreateDirectory(Path.Combine(path + ".tmp", "inside"));
                break;
        }

        ProcessResult run = ProgramRun.RunDotnet(
            Path.Combine(AppContext.BaseDirectory, "Gridmoor.Desktop.dll"),
            ["--headless", "--frames", "30", "--data-dir", folder.Path, .. ClosedHosts()],
            new Dictionary<string, string?> { ["DISPLAY"] = null },
            _runLimit);

        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Error}");
        Assert.True(File.Exists(folder.File("prefs.json")), "the run saved nothing");
        // Matching on the path also catches lines about its .tmp and .bad neighbours, since their
        // names begin with it.
        string[] warnings = [.. run.Error.Split('\n').Where(line => line.Contains(path, StringComparison.Ordinal))];
        switch (damage)
        {
            case "a folder in its place":
                Assert.Contains("could not be read (a folder stands in its place); this run uses a fresh identifier", Assert.Single(warnings));
                Assert.True(Directory.Exists(Path.Combine(path, "inside")));
                break;
            case "a folder in place of its temporary file":
                // The identifier itself is readable here, so it must survive unchanged and the
                // blocked .tmp path must cause no warning.
                Assert.Empty(warnings);
                Assert.Equal(StoredId, File.ReadAllText(path));
                break;
            default:
                Assert.Contains("is damaged; it was moved to " + path + ".bad", Assert.Single(warnings));
                Assert.Matches("^[0-9a-f]{32}$", File.ReadAllText(path));
                break;
        }
    }

    [Fact]
    public void AWinStandsWhenTheGameIsKilledRightAfterItsLogLine()
    {
        using var folder = new TempFolder();
        using var game = new GameProcess(["--data-dir", folder.Path, .. ClosedHosts()], display.Environment);
        // Set before any key is pressed, because the won line can appear while WinWithKeys is
        // still running.
        game.KillOnLine(FirstLevel.LevelWonLine);

        Assert.True(game.WaitForLine(FirstLevel.LevelReadyLine, _readyLimit), "the first level did not get ready:\n" + game.Output);
        FirstLevel.WinWithKeys(game, display);
        // The exit code is ignored, as a killed process does not end with a normal one.
        game.WaitForExit(_exitLimit);

        string killed = string.Format(CultureInfo.InvariantCulture, "killed {0:F1} ms after the win's line", game.KillDelay.TotalMilliseconds);
        Assert.True(File.Exists(folder.File("prefs.json")), "nothing was stored, " + killed);
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(folder.File("prefs.json")));
        JsonElement stored = prefs.RootElement;
        Assert.True(stored.TryGetProperty("game.won_levels", out JsonElement wonLevels), "no won levels were stored, " + killed);
        // The won levels are JSON held in a JSON string, hence the second parse; level "1" must
        // map to 1.
        Assert.Equal(1, JsonSerializer.Deserialize<Dictionary<string, int>>(wonLevels.GetString()!)!["1"]);
        Assert.Equal(1, stored.GetProperty("game.points").GetInt32());
        Assert.Equal(1, stored.GetProperty("game.last_active_level").GetInt32());
    }

    // Every host is a port on this machine where nothing listens.
    private static string[] ClosedHosts() =>
    [
        "--config-cdn", $"http://127.0.0.1:{LoopbackPorts.Free()}/config",
        "--telemetry", $"http://127.0.0.1:{LoopbackPorts.Free()}/telemetry",
        "--geo", $"http://127.0.0.1:{LoopbackPorts.Free()}/geo",
    ];
}
