using System.Globalization;
using System.Text.RegularExpressions;

using Gridmoor.TestSupport;

using SpecificGame;

using static Gridmoor.Desktop.Tests.WindowWaits;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The level editor in the real game window under Xvfb, worked as a designer would with real keys and clicks: T held
/// opens the admin panel, End scrolls to the game's members, a click turns ShowEditor on, Escape closes the panel, "To Editor" enters edit mode, a tap on
/// a block's top raises it, the type button turns to Target and a tap places one, "Undo" takes the target back, and
/// "Copy Level" puts the floor string on the X clipboard, read with xclip. Each step waits for the line the game
/// logs: "admin.rect" for the admin panel, "Editor panel:" for where the editor's buttons are and "Editor blocks:"
/// for where the blocks' tops show, and clicks there.
/// </summary>
public sealed partial class AppEditorWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const string Level = "QEL01";
    private const string LevelGrid = "1_1_1_\n1_1t1_\n1_1p1_\n";

    // The wall raised on (2, 2) stands higher than the piece, so the grid read back from the history marks it
    // unreachable; the target on (2, 0) has been undone.
    private const string Expected = "1_1_1_\n1_1t1_\n1_1p2u\n";

    // A tap must be seen held in a frame and released within the tap time of 0.3 s, counted in frames: how long to
    // hold depends on how fast the window draws, so each attempt holds for another time.
    private static readonly double[] _tapSeconds = [0.05, 0.1, 0.03, 0.15, 0.07, 0.02];

    private static readonly TimeSpan _startLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan _retryWait = TimeSpan.FromSeconds(3);

    private readonly Xdotool _xdotool = new(display);

    [Fact]
    public void AWallAddedAndATargetUndoneWithRealClicksReachTheClipboardAsTheFloorString()
    {
        string xclip = ExecutablePath.Find("xclip") ?? throw new InvalidOperationException("xclip is not installed (apt-get install xclip); the editor window test reads the clipboard with it");
        Assert.Equal(LevelGrid, Levels.GetLevelByName(Level).Bs.ToFloorStr());
        using var folder = new TempFolder();
        using var backend = new GameBackend("""{"_version": "1.1"}""");
        using var game = new GameProcess(["--data-dir", folder.Path, "--level", Level, .. backend.HostOptions], display.Environment);
        Assert.True(game.WaitForLine(FirstLevel.LevelReadyLine, _startLimit), "no level became ready:\n" + game.Output);
        string window = WaitFor(() => _xdotool.FindWindow("Gridmoor"), static () => false, "the game's window");
        _xdotool.Focus(window);

        // The game's members come last in the panel: End scrolls them into view, and the panel, closed and opened
        // again, logs where its rows show now.
        OpenAdminPanel(game, window, 1);
        _xdotool.Press("End");
        _xdotool.Press("Escape");
        OpenAdminPanel(game, window, 2);
        (int X, int Y, int Width, int Height) row = AdminTarget(game, "Boolean Game.ShowEditor");
        _xdotool.HeldClick(window, row.X + (row.Width * 3 / 4), row.Y + (row.Height / 2));
        Assert.True(game.WaitForLine("Editor: panel on", StepLimit), "ShowEditor did not turn on:\n" + game.Output);
        _xdotool.Press("Escape");
        WaitForPanelWith(game, "To Editor");

        ClickPanel(game, window, "To Editor", "Editor: edit mode on");
        WaitForBlocks(game, 1);

        TapTop(game, window, 2, 2, blocksBefore: 1);
        ClickPanel(game, window, "Wall", null);
        WaitForPanelWith(game, "Player");
        ClickPanel(game, window, "Player", null);
        WaitForPanelWith(game, "Target");
        TapTop(game, window, 2, 0, blocksBefore: 2);
        ClickPanel(game, window, "Undo", null);
        WaitForBlocks(game, 4);

        ClickPanel(game, window, "To Game", "Editor: edit mode off");
        WaitForPanelWith(game, "Copy Level");
        ClickPanel(game, window, "Copy Level", "Editor: copied the floor string of " + Level);

        ProcessResult clipboard = ProgramRun.Run(xclip, ["-o", "-selection", "clipboard"], display.Environment, StepLimit);
        Assert.True(clipboard.ExitCode == 0, "xclip failed: " + clipboard.Error);
        Assert.True(Expected == clipboard.Output, $"the clipboard holds \"{clipboard.Output}\":\n{game.Output}");

        game.Signal(PosixSignalNumber.Terminate);
        Assert.Equal(0, game.WaitForExit(StepLimit));
    }

    // T is held until the panel's main page is up for the count-th time.
    private void OpenAdminPanel(GameProcess game, string window, int count)
    {
        WaitFor(
            () =>
            {
                _xdotool.Hold(window, "t", 1.6);
                return game.WaitForLine("admin.page main", TimeSpan.FromSeconds(2), count) ? "" : null;
            },
            static () => false,
            "the admin panel to open");
    }

    /// <summary>Where the admin panel shows the row with that label: x, y, width, height.</summary>
    private static (int X, int Y, int Width, int Height) AdminTarget(GameProcess game, string label)
    {
        string? line = game.Output.Split('\n').LastOrDefault(l => l.Contains("admin.rect ", StringComparison.Ordinal) && l.EndsWith(" " + label, StringComparison.Ordinal));
        Assert.True(line != null, $"no place of \"{label}\" was logged:\n{game.Output}");
        int[] numbers = [.. line[(line.IndexOf("admin.rect ", StringComparison.Ordinal) + "admin.rect ".Length)..].Split(' ').Take(4).Select(static p => int.Parse(p, CultureInfo.InvariantCulture))];
        return (numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    private static void WaitForPanelWith(GameProcess game, string button) =>
        WaitFor(() => PanelPlace(game, button) != null ? "" : null, static () => false, $"\"{button}\" on the editor's panel");

    // Clicks the panel's button and, when given, waits for the line that says it took; a click lost is sent again.
    private void ClickPanel(GameProcess game, string window, string button, string? tookLine)
    {
        (int x, int y) = PanelPlace(game, button) ?? throw new InvalidOperationException($"no place of \"{button}\" was logged:\n{game.Output}");
        _xdotool.HeldClick(window, x, y);
        if (tookLine != null)
        {
            Assert.True(game.WaitForLine(tookLine, StepLimit), $"\"{button}\" did not take:\n{game.Output}");
        }
    }

    // Taps the top of the cell's highest block where the last blocks line says it shows, until the level is rebuilt.
    private void TapTop(GameProcess game, string window, int x, int z, int blocksBefore)
    {
        foreach (double seconds in _tapSeconds)
        {
            (int sx, int sy) = BlockTop(game, x, z);
            _xdotool.Press(window, sx, sy, seconds);
            if (game.WaitForLine(BlocksPrefix, _retryWait, blocksBefore + 1))
            {
                return;
            }
        }

        Assert.Fail($"no tap on the block at ({x}, {z}) took:\n{game.Output}");
    }

    private static void WaitForBlocks(GameProcess game, int count) =>
        Assert.True(game.WaitForLine(BlocksPrefix, StepLimit, count), $"the level was not built again in edit mode:\n{game.Output}");

    private const string BlocksPrefix = "Editor blocks: ";

    private static (int X, int Y) BlockTop(GameProcess game, int x, int z)
    {
        string line = game.Output.Split('\n').Last(static l => l.Contains(BlocksPrefix, StringComparison.Ordinal));
        Match place = Regex.Match(line, $@"\({x}, {z}\) top at \((\d+), (\d+)\)");
        Assert.True(place.Success, $"no block top of ({x}, {z}) was logged: {line}");
        return (int.Parse(place.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(place.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static (int X, int Y)? PanelPlace(GameProcess game, string button)
    {
        string? line = game.Output.Split('\n').LastOrDefault(static l => l.Contains("Editor panel: ", StringComparison.Ordinal));
        Match place = line == null ? Match.Empty : Regex.Match(line, $@"(?:: |, ){Regex.Escape(button)} at \((\d+), (\d+)\)");
        return place.Success ? (int.Parse(place.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(place.Groups[2].Value, CultureInfo.InvariantCulture)) : null;
    }
}
