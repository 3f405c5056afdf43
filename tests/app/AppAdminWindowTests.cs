using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

using Gridmoor.TestSupport;

using SpecificGame;

using static Gridmoor.Desktop.Tests.WindowWaits;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The admin panel in the real game window under Xvfb: T held down with xdotool opens it and the game reports
/// "admin.show" to the telemetry server on 127.0.0.1. The first run ends with the panel open and screenshots it; in
/// the second a click opens the state editor, real key presses type into the points field after its 0, Escape
/// closes the editor and the panel, and the quit at the end of the run writes 42 points to the preferences file.
/// The click points are shares of the window, where the panel's layout puts "Show State" and the points field.
/// </summary>
public sealed class AppAdminWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const int Frames = 1800;

    // The panel's backdrop and its buttons' face.
    private static readonly (int R, int G, int B) _backdrop = (89, 89, 89);
    private static readonly (int R, int G, int B) _buttonFace = (204, 204, 204);

    [Fact]
    public async Task HoldingTOpensThePanelOverTheWholeWindow_AndTypedPointsReachThePreferencesFile()
    {
        var xdotool = new Xdotool(display);
        using var folder = new TempFolder();
        using var backend = new GameBackend("""{"_version": "1.1"}""");
        string shot = folder.File("admin.png");

        // The first run ends with the panel open, so its screenshot shows the panel.
        await Play(xdotool, backend, folder, ["--screenshot", shot], window => Open(backend, window, 1));

        PngImage panel = PngImage.Read(shot);
        Assert.True(Share(panel, _backdrop) > 0.05, "the panel's backdrop does not show around its buttons");
        Assert.True(Share(panel, _buttonFace) > 0.3, "the panel shows too few buttons");
        Assert.True(Share(panel, (51, 51, 51)) > 0.001, "the buttons show no text");
        Assert.Equal(_backdrop, Near(panel[panel.Width - 3, panel.Height - 3]));

        await Play(xdotool, backend, folder, [], window =>
        {
            Open(backend, window, 2);
            Click(window, panel.Width, panel.Height, x: 0.5, y: 0.525);
            Click(window, panel.Width, panel.Height, x: 0.72, y: 190 / 720.0);
            Type("42");
            xdotool.Press("Escape");
            xdotool.Press("Escape");
        });

        Assert.Equal(2, backend.Count("admin.show"));
        string stored = File.ReadAllText(folder.File("prefs.json"));
        using JsonDocument prefs = JsonDocument.Parse(stored);
        Assert.True(prefs.RootElement.GetProperty("game.points").GetInt32() == 42, "the points typed did not arrive: " + stored);
    }

    private async Task Play(Xdotool xdotool, GameBackend backend, TempFolder folder, string[] more, Action<string> play)
    {
        int readyBefore = backend.Count("level.ready");
        string[] args =
        [
            "--data-dir", folder.Path, "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            .. backend.HostOptions,
            .. more,
        ];
        Task<ProcessResult> run = Task.Run(() => ProgramRun.RunDotnet(
            Path.Combine(AppContext.BaseDirectory, "Gridmoor.Desktop.dll"), args, display.Environment, TimeSpan.FromSeconds(120)));
        string window = WaitFor(() => run.IsCompleted ? "" : xdotool.FindWindow("Gridmoor"), () => run.IsCompleted, "the game's window");
        Assert.True(window.Length > 0, "the game ended before its window appeared");
        xdotool.Focus(window);
        WaitFor(() => backend.Count("level.ready") > readyBefore ? "" : null, static () => false, "the first level");
        play(window);

        ProcessResult result = await run;
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Error}");
    }

    private void Open(GameBackend backend, string window, int shown)
    {
        WaitFor(
            () =>
            {
                HoldT(window);
                return backend.Count("admin.show") >= shown ? "" : null;
            },
            () => backend.Count("admin.show") >= shown,
            "the panel to open");
    }

    // Longer than the one second the panel needs in a build that is not the production one.
    private void HoldT(string window)
    {
        string program = ExecutablePath.Find("xdotool") ?? throw new InvalidOperationException("xdotool is not installed");
        ProcessResult hold = ProgramRun.Run(
            program,
            ["keydown", "--window", window, "t", "sleep", "1.6", "keyup", "--window", window, "t"],
            display.Environment,
            TimeSpan.FromSeconds(10));
        Assert.True(hold.ExitCode == 0, "xdotool could not hold T: " + hold.Error);
    }

    private void Type(string text)
    {
        string program = ExecutablePath.Find("xdotool") ?? throw new InvalidOperationException("xdotool is not installed");
        ProcessResult type = ProgramRun.Run(program, ["type", "--delay", "120", text], display.Environment, TimeSpan.FromSeconds(10));
        Assert.True(type.ExitCode == 0, "xdotool could not type: " + type.Error);
    }

    // A press and a release at that share of the window's width and height, then a second for the page it opens to be
    // drawn before the next action: nothing the game sends out tells when a page of the panel is up.
    private void Click(string window, int width, int height, double x, double y)
    {
        string program = ExecutablePath.Find("xdotool") ?? throw new InvalidOperationException("xdotool is not installed");
        ProcessResult click = ProgramRun.Run(
            program,
            ["mousemove", "--window", window, ((int)(x * width)).ToString(CultureInfo.InvariantCulture), ((int)(y * height)).ToString(CultureInfo.InvariantCulture), "mousedown", "1", "sleep", "0.2", "mouseup", "1", "sleep", "1"],
            display.Environment,
            TimeSpan.FromSeconds(10));
        Assert.True(click.ExitCode == 0, "xdotool could not click: " + click.Error);
    }

    private static (int R, int G, int B) Near((int R, int G, int B) c) =>
        Math.Abs(c.R - _backdrop.R) <= 6 && Math.Abs(c.G - _backdrop.G) <= 6 && Math.Abs(c.B - _backdrop.B) <= 6 ? _backdrop : c;

    private static double Share(PngImage shot, (int R, int G, int B) colour)
    {
        int count = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                (int r, int g, int b) = shot[x, y];
                count += Math.Abs(r - colour.R) <= 6 && Math.Abs(g - colour.G) <= 6 && Math.Abs(b - colour.B) <= 6 ? 1 : 0;
            }
        }

        return count / (double)(shot.Width * shot.Height);
    }
}
