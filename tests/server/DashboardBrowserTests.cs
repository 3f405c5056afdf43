/*
 * Seeds a server with three runs, refreshes its statistics, and then reads the dashboard through a
 * real browser. InitializeAsync does this before each test, because xUnit makes a new instance of
 * the class for every case. The tests open a page, log in through the form with LogIn, and compare
 * table rows, chart attributes and status codes with numbers that follow from the seeded beacons.
 * Changing a beacon in the seed therefore means working out the expected rows again.
 */
using System.Text;

using Microsoft.Playwright;

namespace Gridmoor.Server.Tests;

/// <summary>
/// The dashboard in headless Chromium, driven by Playwright, over a seeded history of three players on the map
/// "joint": the level chart and table with their counts, the experiment groups, the errors shown as text, and no
/// access without the token.
/// </summary>
public sealed class DashboardBrowserTests : IAsyncLifetime
{
    private const string ChromiumPath = "/usr/bin/chromium";

    /// <summary>
    /// Filled one after another in InitializeAsync and left null if it stops early, which is why
    /// DisposeAsync checks each one.
    /// </summary>
    private RunningServer? _server;
    private IPlaywright? _playwright;
    private IBrowser? _browser;

    private RunningServer Server => _server!;

    public async Task InitializeAsync()
    {
        // A missing browser fails the tests with an explanation instead of skipping them
        // unnoticed.
        if (!File.Exists(ChromiumPath))
        {
            throw new InvalidOperationException("Chromium is not installed at " + ChromiumPath + ": the dashboard's browser test needs it (apt-get install chromium)");
        }

        _server = await RunningServer.Start();
        string[] path = ["QEL01", "QEL02"];
        // install-1 wins QEL01 with 3 and 10.0, then loses QEL02. It is the only member of group
        // a.
        await Send("run-1", "install-1", "a", TestBeacon.LevelEvent("level.ready", 1, 1, path), TestBeacon.LevelEvent("level.won", 2, 1, path, 3, 10.0), TestBeacon.LevelEvent("level.ready", 3, 2, path), TestBeacon.LevelEvent("level.lost", 4, 2, path, 1));
        // install-2 loses QEL01 once before winning it with 5 and 20.0, so it counts under both
        // won and lost there. It then wins QEL02 with 4 and 8.0.
        await Send("run-2", "install-2", "b", TestBeacon.LevelEvent("level.ready", 1, 1, path), TestBeacon.LevelEvent("level.lost", 2, 1, path, 2), TestBeacon.LevelEvent("level.won", 3, 1, path, 5, 20.0), TestBeacon.LevelEvent("level.ready", 4, 2, path), TestBeacon.LevelEvent("level.won", 5, 2, path, 4, 8.0));
        // install-3 only reaches QEL01 and then reports an error whose text is markup. If the page
        // ran it, the title would change.
        await Send("run-3", "install-3", "b", TestBeacon.LevelEvent("level.ready", 1, 1, path), new TestBeacon("ex.crash", 2, new { err = "<script>document.title='owned'</script>" }, "error"));
        (await Server.Operator.PostAsync("admin/stats/refresh", null)).EnsureSuccessStatusCode();

        _playwright = await Playwright.CreateAsync();
        // Chromium refuses to start as root with its sandbox on, as is common in containers, hence
        // --no-sandbox.
        _browser = await _playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ChromiumPath,
            Headless = true,
            Args = ["--no-sandbox"],
        });
    }

    public async Task DisposeAsync()
    {
        // Taken down in reverse order of creation: the browser, the driver it is controlled
        // through, then the server its pages came from.
        if (_browser != null)
        {
            await _browser.DisposeAsync();
        }

        _playwright?.Dispose();
        if (_server != null)
        {
            await _server.DisposeAsync();
        }
    }

    [Fact]
    public async Task WithTheTokenTheDashboardShowsTheLevelChartAndTheExperimentGroups_LoadingNothingFromElsewhere()
    {
        IPage page = await _browser!.NewPageAsync();
        var requested = new List<string>();
        // Attached before the first navigation, so the requests of the login page are recorded
        // too.
        page.Request += (_, request) => requested.Add(request.Url);

        await LogIn(page, RunningServer.Token);

        Assert.Equal("Gridmoor dashboard", await page.TitleAsync());
        // Position, level, reached, won and lost, then two figures from the wins. QEL01 was
        // reached by 3 installs, won by 2 and lost by 1; its wins gave 3 and 5, shown as 4, and 10
        // and 20, shown as 15. QEL02 has one win, so its 4 and 8 appear as sent.
        Assert.Equal(
            ["1 QEL01 3 2 1 4 15", "2 QEL02 2 1 1 4 8"],
            await Rows(page, "table.levels[data-map=\"joint\"] tr:has(td)"));
        // The chart carries its numbers in data attributes, which must agree with the table's
        // first five columns.
        Assert.Equal(
            ["1 QEL01 3 2 1", "2 QEL02 2 1 1"],
            await page.Locator("svg.level-chart[data-map=\"joint\"] g.level").EvaluateAllAsync<string[]>(
                "gs => gs.map(g => [g.dataset.position, g.dataset.level, g.dataset.reached, g.dataset.won, g.dataset.lost].join(' '))"));
        // Only the first five words of each row are compared. Group b has two of the three
        // installs, so its shares move in steps of 50%, while 67% and 33% are two and one of all
        // three.
        Assert.Equal(
            ["ab a 1 100% 0%", "ab b 2 50% 50%", "level_map joint 3 67% 33%"],
            [.. (await Rows(page, "#experiments tr:has(td)")).Select(static r => string.Join(' ', r.Split(' ').Take(5)))]);
        // The markup must be readable as plain text, and the count of script elements below shows
        // that none was created from it.
        Assert.Contains("<script>document.title='owned'</script>", await page.Locator("#errors").InnerTextAsync(), StringComparison.Ordinal);
        Assert.Equal(0, await page.Locator("script").CountAsync());
        Assert.All(requested, url => Assert.StartsWith(Server.Url + "/", url, StringComparison.Ordinal));
    }

    /// <summary>
    /// Null opens the page without submitting the form. The token with a space after it must fail
    /// as well, so the form's value may not be trimmed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("wrong")]
    [InlineData(RunningServer.Token + " ")]
    public async Task WithoutTheTokenTheDashboardIsRefused(string? token)
    {
        IPage page = await _browser!.NewPageAsync();

        IResponse? response = token == null ? await page.GotoAsync(Server.Url + "/") : await LogIn(page, token);

        Assert.Equal(401, response!.Status);
        Assert.Equal(0, await page.Locator("table.levels").CountAsync());
        // The refusal still offers the login form, so the user can try again.
        Assert.Equal(1, await page.Locator("input[name=token]").CountAsync());
    }

    /// <summary>
    /// Joins a row's cells with single spaces, so a cell that itself contains a space looks like
    /// two.
    /// </summary>
    private static async Task<string[]> Rows(IPage page, string selector) =>
        await page.Locator(selector).EvaluateAllAsync<string[]>("rows => rows.map(r => [...r.cells].map(c => c.innerText.trim()).join(' '))");

    /// <summary>
    /// Returns the final page response. Waiting starts before the click so that a quick answer
    /// isn't missed, and 3xx responses are passed over.
    /// </summary>
    private async Task<IResponse?> LogIn(IPage page, string token)
    {
        await page.GotoAsync(Server.Url + "/");
        await page.FillAsync("input[name=token]", token);
        // The answer to the form, after the redirect a right token gets.
        return await page.RunAndWaitForResponseAsync(
            () => page.ClickAsync("button[type=submit]"),
            static r => r.Request.ResourceType == "document" && r.Status is < 300 or >= 400);
    }

    private async Task Send(string run, string install, string group, params TestBeacon[] beacons)
    {
        // Every run is on the map joint, so level_map forms one group of three while ab splits
        // them.
        var experiments = new Dictionary<string, object> { ["level_map"] = "joint", ["ab"] = group };
        using HttpResponseMessage response = await Server.Client.PostAsync(
            "telemetry/p1", new StringContent(Uploads.Batch(run, install, experiments, beacons), Encoding.UTF8, "application/json"));
        response.EnsureSuccessStatusCode();
    }
}
