using System.Globalization;
using System.Text.Json;

using Gridmoor.TestSupport;

using static Gridmoor.Desktop.Tests.WindowWaits;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The admin panel in the real game window under Xvfb, driven as a tester would: T held down with xdotool opens it,
/// and the game reports "admin.show" to the telemetry server on 127.0.0.1. The first run quits with the panel open
/// and screenshots it; in the second a click opens the state editor, a click into the points field, Control+A and
/// typed keys replace its value, Escape closes the editor and the panel, and the quit writes 42 points to the
/// preferences file. Each step waits for the "admin.page" line the game logs once a page is up, and clicks where
/// the "admin.rect" lines logged with it say the button or field shows.
/// </summary>
public sealed class AppAdminWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private static readonly TimeSpan _startLimit = TimeSpan.FromSeconds(60);

    // The panel's backdrop and its buttons' face.
    private static readonly (int R, int G, int B) _backdrop = (89, 89, 89);
    private static readonly (int R, int G, int B) _buttonFace = (204, 204, 204);

    private readonly Xdotool _xdotool = new(display);

    [Fact]
    public void HoldingTOpensThePanelOverTheWholeWindow_AndTypedPointsReachThePreferencesFile()
    {
        using var folder = new TempFolder();
        using var backend = new GameBackend("""{"_version": "1.1"}""");
        string shot = folder.File("admin.png");

        // The first run ends with the panel open, so its screenshot shows the panel.
        using (GameProcess first = Start(backend, folder, ["--screenshot", shot], out string window))
        {
            Open(first, window);
            WaitForShows(backend, 1);
            Quit(first);
        }

        PngImage panel = PngImage.Read(shot);
        Assert.True(panel.ShareOf(_backdrop, 6) > 0.05, "the panel's backdrop does not show around its buttons");
        Assert.True(panel.ShareOf(_buttonFace, 6) > 0.3, "the panel shows too few buttons");
        Assert.True(panel.ShareOf((51, 51, 51), 6) > 0.001, "the buttons show no text");
        Assert.Equal(_backdrop, Near(panel[panel.Width - 3, panel.Height - 3]));

        string played;
        using (GameProcess second = Start(backend, folder, [], out string window))
        {
            Open(second, window);
            WaitForShows(backend, 2);
            ClickAndWaitForPage(second, window, "Show State", "State");

            // The points row is its label and then its field: the click lands just inside the field, before its 0,
            // so only a selection of the whole text makes the typed 42 replace it.
            Click(window, Target(second, "points"), share: 0.515);
            Assert.True(second.WaitForLine("admin.typing", StepLimit), "the points field did not take the typing:\n" + second.Output);
            _xdotool.Press("ctrl+a");
            _xdotool.Type("42");
            _xdotool.Press("Escape");
            WaitForPage(second, "main", count: 2);
            _xdotool.Press("Escape");
            Quit(second);
            played = second.Output;
        }

        Assert.Equal(2, backend.Count("admin.show"));
        string stored = File.ReadAllText(folder.File("prefs.json"));
        using JsonDocument prefs = JsonDocument.Parse(stored);
        Assert.True(prefs.RootElement.GetProperty("game.points").GetInt32() == 42, "the points typed did not arrive: " + stored + "\nThe game wrote:\n" + played);
    }

    private GameProcess Start(GameBackend backend, TempFolder folder, string[] more, out string window)
    {
        var game = new GameProcess(["--data-dir", folder.Path, .. backend.HostOptions, .. more], display.Environment);
        Assert.True(game.WaitForLine(FirstLevel.LevelReadyLine, _startLimit), "no level became ready:\n" + game.Output);
        window = WaitFor(() => _xdotool.FindWindow("Gridmoor"), static () => false, "the game's window");
        _xdotool.Focus(window);
        return game;
    }

    // T is held until the panel's main page is up; the hold is longer than the second a build that is not the
    // production one waits for.
    private void Open(GameProcess game, string window)
    {
        WaitFor(
            () =>
            {
                _xdotool.Hold(window, "t", 1.6);
                return game.WaitForLine(PageLine("main"), TimeSpan.FromSeconds(2)) ? "" : null;
            },
            static () => false,
            "the panel to open");
    }

    // Each opening reports itself while the game runs; waiting for it here keeps the count below from hanging on
    // the quit's last upload, which a busy machine can take longer than the quit waits for.
    private static void WaitForShows(GameBackend backend, int count) =>
        WaitFor(() => backend.Count("admin.show") >= count ? "" : null, static () => false, $"opening {count} of the panel to reach the backend");

    private void ClickAndWaitForPage(GameProcess game, string window, string button, string page)
    {
        Click(window, Target(game, button), share: 0.5);
        WaitForPage(game, page, count: 1);
    }

    private static void WaitForPage(GameProcess game, string page, int count)
    {
        Assert.True(game.WaitForLine(PageLine(page), StepLimit, count), $"the page \"{page}\" did not come up:\n{game.Output}");
    }

    private static void Quit(GameProcess game)
    {
        game.Signal(PosixSignalNumber.Terminate);
        int exitCode = game.WaitForExit(StepLimit);
        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{game.Output}");
    }

    private static string PageLine(string title) => "admin.page " + title;

    /// <summary>Where the last page logged shows the button or input row with that label: x, y, width, height.</summary>
    private static (int X, int Y, int Width, int Height) Target(GameProcess game, string label)
    {
        string? line = game.Output.Split('\n').LastOrDefault(l => l.Contains("admin.rect ", StringComparison.Ordinal) && l.EndsWith(" " + label, StringComparison.Ordinal));
        Assert.True(line != null, $"no place of \"{label}\" was logged:\n{game.Output}");
        string[] parts = line[(line.IndexOf("admin.rect ", StringComparison.Ordinal) + "admin.rect ".Length)..].Split(' ');
        int[] numbers = [.. parts.Take(4).Select(static p => int.Parse(p, CultureInfo.InvariantCulture))];
        return (numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    // A press and a release at that share of the target's width, at its middle height.
    private void Click(string window, (int X, int Y, int Width, int Height) target, double share)
    {
        int x = target.X + (int)(target.Width * share);
        int y = target.Y + (target.Height / 2);
        _xdotool.HeldClick(window, x, y);
    }



    private static (int R, int G, int B) Near((int R, int G, int B) c) =>
        Math.Abs(c.R - _backdrop.R) <= 6 && Math.Abs(c.G - _backdrop.G) <= 6 && Math.Abs(c.B - _backdrop.B) <= 6 ? _backdrop : c;

}
