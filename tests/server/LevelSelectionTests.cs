/*
 * Plays a fixed set of beacons into a server over HTTP, has its statistics refreshed, then reads
 * the level-selection addresses and compares alpha and beta with expected counts. xUnit builds a
 * new instance for each test case, so every row starts its own server and sends the history again.
 * The order in InitializeAsync matters: the refresh must follow the last upload, or the counts
 * would miss it.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Gridmoor.Server.Tests;

/// <summary>
/// The level-selection answers computed from a small scripted history of four players, checked against counts worked
/// out by hand. Paths: P1 A, B, C; P2 A, C; P3 B, A; P4 (no install id) A. C is "Where Now?", a name that needs escaping.
/// </summary>
public sealed class LevelSelectionTests : IAsyncLifetime
{
    private const string A = "QEL01";
    private const string B = "Learn To Turn";
    private const string C = "Where Now?";
    private const string Mab = "config/gridmoor-3d/mab/";

    private RunningServer? _server;

    private RunningServer Server => _server!;

    public async Task InitializeAsync()
    {
        _server = await RunningServer.Start();
        string[] p1 = [A, B, C];
        string[] p2 = [A, C];
        string[] p3 = [B, A];
        // Player 1 is shown B at level 2 here and again in the next run, under the same install
        // id, yet won/2 expects B=1/0: the two showings count once.
        await Send("run-1", "install-1", Lv("level.ready", 1, 1, p1), Lv("level.won", 2, 1, p1, 3, 10.0), Lv("level.ready", 3, 2, p1));
        // B is lost before it is won, which splits the two measures: alpha for won, but beta for
        // won_first_try, where B ends at 1/1 with player 3's direct win.
        await Send("run-1b", "install-1", Lv("level.ready", 4, 2, p1), Lv("level.lost", 5, 2, p1, 6), Lv("level.won", 6, 2, p1, 5, 20.0), Lv("level.ready", 7, 3, p1), Lv("level.lost", 8, 3, p1, 2));
        await Send("run-2", "install-2", Lv("level.ready", 1, 1, p2), Lv("level.lost", 2, 1, p2, 1), Lv("level.won", 3, 1, p2, 4, 30.0), Lv("level.ready", 4, 2, p2), Lv("level.won", 5, 2, p2, 2, 5.0));
        // A is shown and started but not won, and that is enough for a beta: won/2 expects A=0/1.
        await Send("run-3", "install-3", Lv("level.ready", 1, 1, p3), Lv("level.won", 2, 1, p3, 7, 8.0), Lv("level.ready", 3, 2, p3), Lv("level.start", 4, 2, p3));
        // Without an install id the run still counts as a player: it is one of the two betas in
        // A=2/2, player 3 being the other.
        await Send("run-4", null, Lv("level.ready", 1, 1, [A]));
        (await Server.Operator.PostAsync("admin/stats/refresh", null)).EnsureSuccessStatusCode();
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();

    /// <summary>
    /// alpha counts players who won the level, beta those who were shown it and did not. A bare
    /// number limits the count to that position. After won/1, a part such as 2_1_is_QEL01 moves on
    /// to position 2 and keeps the players whose level 1 was QEL01: player 1 won B there and player
    /// 2 won C, so both stand at 1/0.
    /// </summary>
    public static TheoryData<string, string> Answers() => new()
    {
        { "won/data.json", $"{B}=2/0;{A}=2/2;{C}=1/1" },
        { "won/1/data.json", $"{B}=1/0;{A}=2/1" },
        { "won/2/data.json", $"{B}=1/0;{A}=0/1;{C}=1/0" },
        { "won/3/data.json", $"{C}=0/1" },
        { $"won/1/2_1_is_{A}/data.json", $"{B}=1/0;{C}=1/0" },
        { $"won/1/2_1_is_{Esc(B)}/data.json", $"{A}=0/1" },
        { $"won/1/2_1_is_{A}/3_2_is_{Esc(B)}/data.json", $"{C}=0/1" },
        { "won_first_try/data.json", $"{B}=1/1;{A}=1/3;{C}=1/1" },
        { "won_first_try/1/data.json", $"{B}=1/0;{A}=1/2" },
        { $"won_first_try/1/2_1_is_{A}/data.json", $"{B}=0/1;{C}=1/0" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task TheCountsAreTheHandComputedOnes(string address, string expected)
    {
        using HttpResponseMessage response = await Server.Client.GetAsync(Mab + address);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using JsonDocument answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        string counts = string.Join(";", answer.RootElement.EnumerateObject()
            .Select(static l => $"{l.Name}={l.Value.GetProperty("alpha").GetInt32()}/{l.Value.GetProperty("beta").GetInt32()}"));
        // Both sides are sorted, so the order of the levels in the answer is not checked.
        Assert.Equal(Sorted(expected), Sorted(counts));
    }

    /// <summary>
    /// Nobody got to a fourth level, player 2's path ends after A and C, and QEL99 was not played.
    /// The name is escaped by hand because an attribute needs a constant, which a call to Esc is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("won/4/data.json")]
    [InlineData($"won/1/2_1_is_{A}/3_2_is_Where%20Now%3F/data.json")]
    [InlineData("won/1/2_1_is_QEL99/data.json")]
    public async Task APositionWithoutStatisticsAnswers403_SoTheGameAsksAWiderScope(string address)
    {
        using HttpResponseMessage response = await Server.Client.GetAsync(Mab + address);

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
    }

    [Fact]
    public async Task AnotherGamesAddressesCountNoneOfThesePlayers()
    {
        using HttpResponseMessage global = await Server.Client.GetAsync("config/other-game/mab/won/data.json");
        using HttpResponseMessage first = await Server.Client.GetAsync("config/other-game/mab/won/1/data.json");

        Assert.Equal("{}", await global.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.Forbidden, first.StatusCode);
    }

    /// <summary>
    /// Besides bad measures, positions and endings, the rows hold conditions out of step with the
    /// position: 3_1 where 2_1 must come first, and 2_1 after position 2 instead of 1.
    /// </summary>
    [Theory]
    [InlineData("config/gridmoor-3d/mab/lost/data.json")]
    [InlineData("config/gridmoor-3d/mab/won/0/data.json")]
    [InlineData("config/gridmoor-3d/mab/won/x/data.json")]
    [InlineData("config/gridmoor-3d/mab/won/1/2_1_is_QEL01/data")]
    [InlineData("config/gridmoor-3d/mab/won/1/3_1_is_QEL01/data.json")]
    [InlineData("config/gridmoor-3d/mab/won/2/2_1_is_QEL01/data.json")]
    [InlineData("config/gridmoor-3d/mab/won/1/2_1_is_..%2F..%2Fstore.db/data.json")]
    [InlineData("config/gridmoor-3d/mab/won/1/2_1_is_%3Cscript%3E/data.json")]
    [InlineData("config/gridmoor-3d/mab/won/1/2_1_is_/data.json")]
    [InlineData("config/gridmoor-3d/mab/won/1/2_1_is_QEL01%0A/data.json")]
    [InlineData("config/gridmoor%0A/mab/won/data.json")]
    [InlineData("config/GRID/mab/won/data.json")]
    public async Task AMalformedAddressOrALevelNameOutsideTheCataloguesCharactersAnswers400(string address)
    {
        using HttpResponseMessage response = await Server.Client.GetAsync(address);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    private static TestBeacon Lv(string evt, int record, int levelNum, string[] path, int? score = null, double? duration = null) =>
        TestBeacon.LevelEvent(evt, record, levelNum, path, score, duration);

    private static string Esc(string name) => Uri.EscapeDataString(name);

    private static string Sorted(string counts) => string.Join(";", counts.Split(';').Order(StringComparer.Ordinal));

    private async Task Send(string run, string? install, params TestBeacon[] beacons)
    {
        using HttpResponseMessage response = await Server.Client.PostAsync(
            "telemetry/p1", new StringContent(Uploads.Batch(run, install, beacons), Encoding.UTF8, "application/json"));
        response.EnsureSuccessStatusCode();
    }
}
