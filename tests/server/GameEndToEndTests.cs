using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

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

            game = RunGame(gameFolder);
        }

        string output = game.Output + game.Error;
        Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode}:\n{output}");
        Assert.DoesNotContain("Failed to send request", output, StringComparison.Ordinal);
        Assert.DoesNotContain("keep failing", output, StringComparison.Ordinal);
        Assert.DoesNotContain("timed out", output, StringComparison.Ordinal);

        IReadOnlyList<BeaconRow> beacons = await StoredBeacons(serverFolder, gameFolder);
        List<string> events = [.. beacons.Select(static b => b.Event)];
        Assert.Contains("app.sanity", events);
        Assert.Contains("app.open", events);
        Assert.Contains("level.ready", events);
        Assert.Contains("config.load_complete", events);
        Assert.Equal("app.close", beacons[0].Event);
        Assert.DoesNotContain(events, static e => e.StartsWith("config.remote", StringComparison.Ordinal));
        Assert.All(beacons.Where(static b => b.Kind == "upload"), static b => Assert.Equal("US", b.Country));
    }

    [Fact]
    public async Task WithARemoteSelectionMapTheGameTakesItsSecondLevelFromTheConditionedCounts()
    {
        using var serverFolder = new TempFolder();
        using var gameFolder = new TempFolder();
        ProcessResult second;
        using (var server = new ServerProcess("--DataFolder", serverFolder.Path, "--OperatorToken", RunningServer.Token))
        {
            using HttpClient client = Operator(server);
            await Upload(client, "config.android.json", Settings(new() { ["level_map"] = "MAB_joint_new", ["mab_scope"] = "conditioned" }));

            // Another player's history after the map's first level, QEL01, for the conditioned address.
            string[] path = ["QEL01", "QEL03"];
            string history = Uploads.Batch("run-other", "install-other", TestBeacon.LevelEvent("level.ready", 1, 2, path), TestBeacon.LevelEvent("level.won", 2, 2, path, 3, 4.0));
            (await client.PostAsync("telemetry/p1", new StringContent(history, Encoding.UTF8, "application/json"))).EnsureSuccessStatusCode();
            (await client.PostAsync("admin/stats/refresh", null)).EnsureSuccessStatusCode();

            // The first run takes the remote settings into its cache; the second starts on them.
            Assert.Equal(0, RunGame(gameFolder).ExitCode);
            second = RunGame(gameFolder, "--verbose");
        }

        Assert.True(second.ExitCode == 0, $"the game exited with {second.ExitCode}:\n{second.Output}{second.Error}");
        Assert.Contains("MAB requesting level 2 with url: http://127.0.0.1:8040/config/gridmoor-3d/mab/won/1/2_1_is_QEL01/data.json", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("MAB got 403 for level 2 with type = Conditioned", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("MAB got 400", second.Output, StringComparison.Ordinal);

        // Level 3 has no statistics after QEL01 and the second level: the game asks the wider scopes, as it should.
        Assert.Contains("MAB got 403 for level 3 with type = Conditioned", second.Output, StringComparison.Ordinal);
        List<JsonElement> choices = [.. (await StoredBeacons(serverFolder, gameFolder)).Where(static b => b.Event == "mab.level_set").Select(static b => Parse(b.Data))];
        Assert.Contains(choices, static c => c.GetProperty("level_num").GetInt32() == 2 && c.GetProperty("source").GetString()!.StartsWith("mab_cond", StringComparison.Ordinal));
    }

    [Fact]
    public async Task WithALiveMapTheGameTakesTheServedLiveLevels()
    {
        using var serverFolder = new TempFolder();
        using var gameFolder = new TempFolder();
        JsonObject levels = JsonNode.Parse(TestFiles.GameResource("live_levels.json"))!.AsObject();
        JsonArray names = levels["live_joint_new"]!["levels"]!.AsArray();
        JsonNode second = names[1]!.DeepClone();
        names.RemoveAt(1);
        names.Add(second);
        levels["live_joint_new"]!["ver"] = 2;
        ProcessResult run;
        using (var server = new ServerProcess("--DataFolder", serverFolder.Path, "--OperatorToken", RunningServer.Token))
        {
            using HttpClient client = Operator(server);
            await Upload(client, "config.android.json", Settings(new() { ["level_map"] = "live_joint_new" }));
            await Upload(client, "levels.json", levels.ToJsonString());

            Assert.Equal(0, RunGame(gameFolder).ExitCode);
            run = RunGame(gameFolder, "--verbose");
        }

        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}:\n{run.Output}{run.Error}");
        Assert.DoesNotContain("Failed to send request", run.Output + run.Error, StringComparison.Ordinal);
        List<string> events = [.. (await StoredBeacons(serverFolder, gameFolder)).Select(static b => b.Event)];
        Assert.Contains("live_levels.update", events);
        Assert.DoesNotContain("live_levels.fetch_err", events);
    }

    // About five seconds of play time at the game's pace; the game then quits as a player would.
    private static ProcessResult RunGame(TempFolder gameFolder, params string[] more) => ProgramRun.RunDotnet(
        GamePath(),
        ["--headless", "--frames", "300", "--data-dir", gameFolder.Path, .. more],
        new Dictionary<string, string?> { ["DISPLAY"] = null, ["GRIDMOOR_CONFIG_CDN"] = null, ["GRIDMOOR_TELEMETRY"] = null, ["GRIDMOOR_GEO"] = null },
        _gameLimit);

    // The beacons of this game's runs, newest first: other tests may run the game with its default deployment
    // while this server listens there. A run's id ends with the device's identifier, kept in the data folder.
    private static async Task<IReadOnlyList<BeaconRow>> StoredBeacons(TempFolder serverFolder, TempFolder gameFolder)
    {
        string device = "__" + File.ReadAllText(gameFolder.File("device-id")).Trim();
        var store = new SqliteStore("Data Source=" + Path.Combine(serverFolder.Path, "store.db"));
        IReadOnlyList<BeaconRow> beacons = await store.LatestBeacons(1000);
        SqliteConnection.ClearAllPools();
        return [.. beacons.Where(b => b.RunId.EndsWith(device, StringComparison.Ordinal))];
    }

    // The game's own settings with a newer version and the changes given.
    private static string Settings(Dictionary<string, string> changes)
    {
        JsonObject settings = JsonNode.Parse(TestFiles.GameResource("config.android.json"))!.AsObject();
        settings["_version"] = "1.1";
        foreach ((string key, string value) in changes)
        {
            settings[key] = value;
        }

        return settings.ToJsonString();
    }

    private static HttpClient Operator(ServerProcess server)
    {
        var client = new HttpClient { BaseAddress = new Uri(server.Url + "/") };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", RunningServer.Token);
        return client;
    }

    private static async Task Upload(HttpClient client, string file, string content)
    {
        using HttpResponseMessage response = await client.PutAsync("admin/files/gridmoor-3d/" + file, new StringContent(content, Encoding.UTF8, "application/json"));
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
    }

    private static JsonElement Parse(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        return document.RootElement.Clone();
    }

    // The game's program from its own build output, in the configuration these tests were built in.
    private static string GamePath()
    {
        string configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        string path = Path.Combine(TestFiles.RepositoryRoot, "app", "bin", configuration, "net10.0", "Gridmoor.Desktop.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException("The game's program was not built", path);
    }
}
