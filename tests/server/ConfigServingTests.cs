/*
 * Checks over real HTTP how the game's two settings files and its live-levels file are served and
 * changed. Each test starts its own RunningServer, whose store already holds version 1 of a file,
 * taken from the folder. Reads go through server.Client, while uploads, rollbacks and version
 * lists go through server.Operator under admin/files. An accepted upload, folder edit or rollback
 * changes what the config path answers. A refused one must leave the built-in text in place, so
 * the refusal tests read the file again or count its versions in the store.
 */
using System.Net;
using System.Text;
using System.Text.Json;

using Gridmoor.Server.Files;

namespace Gridmoor.Server.Tests;

/// <summary>The settings files and the live-levels file, served from kept versions, uploaded, edited and rolled back.</summary>
public sealed class ConfigServingTests
{
    /// <summary>
    /// The same file under its two addresses: the game reads it here, and the operator writes it
    /// through AndroidUpload. The store knows it as gridmoor-3d/config.android.json, without either
    /// prefix.
    /// </summary>
    private const string Android = "config/gridmoor-3d/config.android.json";
    private const string AndroidUpload = "admin/files/gridmoor-3d/config.android.json";

    /// <summary>
    /// The served name and the resource name differ only for the live levels: levels.json is
    /// answered from live_levels.json.
    /// </summary>
    [Theory]
    [InlineData("config.android.json", "config.android.json")]
    [InlineData("config.ios.json", "config.ios.json")]
    [InlineData("levels.json", "live_levels.json")]
    public async Task ANewDataFolderServesTheGamesOwnFilesAsTheyAre(string served, string resource)
    {
        await using RunningServer server = await RunningServer.Start();

        // The game asks with its request attributes in the query; they do not change the answer.
        using HttpResponseMessage response = await server.Client.GetAsync($"config/gridmoor-3d/{served}?device_id=d&system=gridmoor-3d&env=dev&app_version=1.0");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Compared as text, not as parsed JSON, so even reformatting the file on its way out would
        // fail here.
        Assert.Equal(TestFiles.GameResource(resource), await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The slashes in the climbing paths are written as %2F because Uri folds a plain ../ away
    /// before the request is sent, and the server would never see it. The Gridmoor-3D row shows
    /// that names are matched by exact case.
    /// </summary>
    [Theory]
    [InlineData("config/gridmoor-3d/secret.json")]
    [InlineData("config/gridmoor-3d/..%2F..%2Fstore.db")]
    [InlineData("config/..%2Fgridmoor-3d/config.android.json")]
    [InlineData("config/Gridmoor-3D/config.android.json")]
    [InlineData("config/other-game/config.android.json")]
    public async Task NamesOutsideTheServedFilesAnswer404(string path)
    {
        await using RunningServer server = await RunningServer.Start();

        using HttpResponseMessage response = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// Null sends no Authorization header at all, while the empty string sends the Bearer scheme
    /// with nothing after it. The token with an x added would pass a check that only compared the
    /// beginning.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("wrong-token")]
    [InlineData(RunningServer.Token + "x")]
    [InlineData("")]
    public async Task AnUploadWithoutTheTokenIsRefused_AndNothingChanges(string? token)
    {
        await using RunningServer server = await RunningServer.Start();
        // A separate client, because the header goes into the client's defaults and would
        // otherwise be sent with the later read through server.Client too.
        using var client = new HttpClient { BaseAddress = new Uri(server.Url + "/") };
        if (token != null)
        {
            client.DefaultRequestHeaders.Add("Authorization", "Bearer " + token);
        }

        using HttpResponseMessage response = await client.PutAsync(AndroidUpload, Json("""{"_version": "9.0"}"""));

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal(TestFiles.GameResource("config.android.json"), await server.Client.GetStringAsync(Android));
    }

    /// <summary>
    /// Each row pairs a bad file with a fragment the error text must contain, so a file refused for
    /// some other reason still fails the test. A _version has to be a string of dotted numbers: "1"
    /// has too few parts, "1.0.0.0.0" too many, and 1.5 is a number. In [[1, 0.5], 2] the first
    /// entry makes the array a list of pairs, which the bare 2 then breaks.
    /// </summary>
    [Theory]
    [InlineData("not json", "Not JSON")]
    [InlineData("""["_version"]""", "one JSON object")]
    [InlineData("""{"a": 1}""", "_version")]
    [InlineData("""{"_version": "1"}""", "_version")]
    [InlineData("""{"_version": "1.0.0.0.0"}""", "_version")]
    [InlineData("""{"_version": 1.5}""", "_version")]
    [InlineData("""{"_version": "1.1", "a": null}""", "Unsupported property type in config: Null")]
    [InlineData("""{"_version": "1.1", "a": []}""", "no candidate")]
    [InlineData("""{"_version": "1.1", "a": [{"x": 1}]}""", "Unsupported array type in config: Object")]
    [InlineData("""{"_version": "1.1", "a": [[1, 0.5], 2]}""", "pair")]
    [InlineData("""{"_version": "1.1", "a": {"isSticky": true}}""", "Either value or values must be set")]
    [InlineData("""{"_version": "1.1", "a": {"values": [{"weight": 1}]}}""", "every entry of")]
    [InlineData("""{"_version": "1.1", "a": {"value": 1, "isSticky": "yes"}}""", "isSticky")]
    public async Task AnUploadedSettingsFileTheGameCannotReadIsRefusedWith400(string file, string fault)
    {
        await using RunningServer server = await RunningServer.Start();

        using HttpResponseMessage response = await server.Operator.PutAsync(AndroidUpload, Json(file));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains(fault, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(TestFiles.GameResource("config.android.json"), await server.Client.GetStringAsync(Android));
        // The single version is the one the server started with; a refused upload must not leave a
        // row behind.
        Assert.Single(await server.Store.FileVersions("gridmoor-3d/config.android.json"));
    }

    [Fact]
    public async Task EveryFormOfTheSettingsFormatIsTaken()
    {
        // Holds the forms that must pass next to those refused above. The null inside _comment is
        // accepted, though under an ordinary key it is an error. A null value is fine when values
        // is given, and a weighted entry may leave out its weight. Four version parts are
        // accepted. Inside this method the name File means this constant, not System.IO.File.
        const string File = """
            {
              "_version": "1.2.3.4",
              "_comment": {"anything": [null]},
              "scalar": 3, "text": "t", "flag": false,
              "one": {"value": 2.5, "isSticky": true, "overrideSticky": false, "experimentName": "x"},
              "weighted": {"value": null, "values": [{"value": "a", "weight": 1}, {"value": "b"}], "useFirstValueForExistingUsers": true},
              "pairs": [["a", 0.3], ["b", 0.7]],
              "plain": [1, 2, 3]
            }
            """;
        await using RunningServer server = await RunningServer.Start();

        using HttpResponseMessage response = await server.Operator.PutAsync(AndroidUpload, Json(File));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(File, await server.Client.GetStringAsync(Android));
    }

    /// <summary>
    /// The rows lack the levels list, give ver as a string, put a path into a level name, and hold
    /// no entry at all.
    /// </summary>
    [Theory]
    [InlineData("""{"live_x": {"ver": 1}}""")]
    [InlineData("""{"live_x": {"ver": "1", "levels": ["QEL01"]}}""")]
    [InlineData("""{"live_x": {"ver": 1, "levels": ["../QEL01"]}}""")]
    [InlineData("""{}""")]
    public async Task AnUploadedLiveLevelsFileMustHoldVersionsAndLevelNames(string file)
    {
        // The good file goes to the same address with the same client after the bad one, so the
        // 400 can only come from the content. Its names show that spaces and a question mark are
        // allowed in a level name.
        await using RunningServer server = await RunningServer.Start();

        using HttpResponseMessage refused = await server.Operator.PutAsync("admin/files/gridmoor-3d/levels.json", Json(file));
        using HttpResponseMessage taken = await server.Operator.PutAsync(
            "admin/files/gridmoor-3d/levels.json", Json("""{"live_x": {"ver": 2, "levels": ["QEL01", "Learn To Turn", "Where?"]}}"""));

        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Equal(HttpStatusCode.OK, taken.StatusCode);
    }

    [Fact]
    public async Task ARollbackServesTheEarlierVersionAgain_AsANewVersion_AndTheFolderFollows()
    {
        await using RunningServer server = await RunningServer.Start();
        string builtIn = TestFiles.GameResource("config.android.json");
        // Well formed, so the upload check accepts it, although its level_map value is broken. A
        // rollback exists for this kind of file, which the format check can't catch.
        const string Bad = """{"_version": "2.0", "level_map": "broken"}""";
        (await server.Operator.PutAsync(AndroidUpload, Json(Bad))).EnsureSuccessStatusCode();
        Assert.Equal(Bad, await server.Client.GetStringAsync(Android));

        using HttpResponseMessage rollback = await server.Operator.PostAsync(AndroidUpload + "/rollback/1", null);

        Assert.Equal(HttpStatusCode.OK, rollback.StatusCode);
        Assert.Equal(builtIn, await server.Client.GetStringAsync(Android));
        // The copy in the files folder has to be rewritten along with the answer over HTTP, or the
        // folder would still hold the bad text.
        Assert.Equal(builtIn, File.ReadAllText(Path.Combine(server.DataFolder, "files", "gridmoor-3d", "config.android.json")));
        using JsonDocument versions = JsonDocument.Parse(await server.Operator.GetStringAsync(AndroidUpload + "/versions"));
        // Newest first. The rollback adds version 3 with the text of version 1 and keeps version 2
        // in the list, so history only grows.
        Assert.Equal(
            [(3, "rollback to 1"), (2, "upload"), (1, "folder")],
            versions.RootElement.EnumerateArray().Select(static v => (v.GetProperty("version").GetInt32(), v.GetProperty("origin").GetString()!)));
        // Only versions 1 to 3 exist by now, so 9 has nothing to go back to.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Operator.PostAsync(AndroidUpload + "/rollback/9", null)).StatusCode);
    }

    [Fact]
    public async Task AnEditInTheFilesFolderIsServedOnceItPassesTheCheck()
    {
        await using RunningServer server = await RunningServer.Start();
        string path = Path.Combine(server.DataFolder, "files", "gridmoor-3d", "config.android.json");
        // The server's own instance, so a scan started here changes what that server answers over
        // HTTP.
        ServedFiles files = server.Service<ServedFiles>();

        File.WriteAllText(path, """{"_version": "3.0", "a": null}""");
        // A scan passes over a file older than the version served. The time is set a minute ahead
        // so that the edit counts as newer however coarse the file system's clock is.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        await files.ScanFolder();
        // The null setting fails the same check as an upload, so the scan leaves the earlier
        // version being served.
        Assert.Equal(TestFiles.GameResource("config.android.json"), await server.Client.GetStringAsync(Android));

        File.WriteAllText(path, """{"_version": "3.0", "a": 1}""");
        // Set again because writing the file has reset its time to the present.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        await files.ScanFolder();
        Assert.Equal("""{"_version": "3.0", "a": 1}""", await server.Client.GetStringAsync(Android));
    }

    [Fact]
    public async Task AFileOlderThanTheVersionServedDoesNotUndoIt()
    {
        // Servers sharing one store each have a files folder; a stale copy in one must not roll the others back.
        await using RunningServer server = await RunningServer.Start();
        (await server.Operator.PutAsync(AndroidUpload, Json("""{"_version": "2.0"}"""))).EnsureSuccessStatusCode();
        string path = Path.Combine(server.DataFolder, "files", "gridmoor-3d", "config.android.json");
        File.WriteAllText(path, """{"_version": "1.5"}""");
        // One hour back puts the file clearly before the upload made just above, so its time alone
        // marks it as stale.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-1));

        await server.Service<ServedFiles>().ScanFolder();

        Assert.Equal("""{"_version": "2.0"}""", await server.Client.GetStringAsync(Android));
    }

    [Fact]
    public async Task AnUploadBeyondTheSizeLimitIsRefusedWith413()
    {
        // The limit is lowered to keep the body small. The 4000 letters plus 31 characters of JSON
        // around them make 4031 bytes, just over it. The file is otherwise valid, so only its size
        // can get it refused.
        await using RunningServer server = await RunningServer.Start(null, "--MaxFileBytes", "4000");
        string file = "{\"_version\": \"2.0\", \"text\": \"" + new string('x', 4000) + "\"}";

        using HttpResponseMessage response = await server.Operator.PutAsync(AndroidUpload, Json(file));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Single(await server.Store.FileVersions("gridmoor-3d/config.android.json"));
    }

    /// <summary>
    /// Wraps the text unchanged, so tests can send broken JSON as well.
    /// </summary>
    private static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");
}
