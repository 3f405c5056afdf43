using Gridmoor.Server.Store;
using Gridmoor.TestSupport;

using Microsoft.Data.Sqlite;

namespace Gridmoor.Server.Tests;

/// <summary>
/// The server with the defaults `dotnet run --project server` uses (127.0.0.1:8040, SQLite) and the game's program
/// with its default deployment, which points there: the game fetches its settings, country and uploads without a
/// single failed request.
/// </summary>
public sealed class GameEndToEndTests
{
    private static readonly TimeSpan _gameLimit = TimeSpan.FromSeconds(120);

    [Fact]
    public async Task TheGameRunsAgainstTheServerWithoutAFailedRequest_AndItsBeaconsAreStoredWithTheServersCountry()
    {
        using var serverFolder = new TempFolder();
        using var gameFolder = new TempFolder();
        ProcessResult game;
        using (var server = new ServerProcess("--DataFolder", serverFolder.Path))
        {
            Assert.Equal("http://127.0.0.1:8040", server.Url);

            // About five seconds of play time at the game's pace; the game then quits as a player would.
            game = ProgramRun.RunDotnet(
                GamePath(),
                ["--headless", "--frames", "300", "--data-dir", gameFolder.Path],
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["GRIDMOOR_CONFIG_CDN"] = null, ["GRIDMOOR_TELEMETRY"] = null, ["GRIDMOOR_GEO"] = null },
                _gameLimit);
        }

        string output = game.Output + game.Error;
        Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode}:\n{output}");
        Assert.DoesNotContain("Failed to send request", output, StringComparison.Ordinal);
        Assert.DoesNotContain("keep failing", output, StringComparison.Ordinal);
        Assert.DoesNotContain("timed out", output, StringComparison.Ordinal);

        var store = new SqliteStore("Data Source=" + Path.Combine(serverFolder.Path, "store.db"));
        IReadOnlyList<BeaconRow> beacons = await store.LatestBeacons(1000);
        SqliteConnection.ClearAllPools();
        List<string> events = [.. beacons.Select(static b => b.Event)];
        Assert.Contains("app.sanity", events);
        Assert.Contains("app.open", events);
        Assert.Contains("level.ready", events);
        Assert.Contains("config.load_complete", events);
        Assert.Equal("app.close", beacons[0].Event);
        Assert.DoesNotContain(events, static e => e.StartsWith("config.remote", StringComparison.Ordinal));
        Assert.All(beacons.Where(static b => b.Kind == "upload"), static b => Assert.Equal("US", b.Country));
    }

    // The game's program from its own build output, in the configuration these tests were built in.
    private static string GamePath()
    {
        string configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        string path = Path.Combine(TestFiles.RepositoryRoot, "app", "bin", configuration, "net10.0", "Gridmoor.Desktop.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException("The game's program was not built", path);
    }
}
