using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

using Gridmoor.TestSupport;

using SpecificGame;

using static Gridmoor.Desktop.Tests.WindowWaits;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The skip window in the real game window under Xvfb, reached and paid with real input: level 1 is won with the
/// arrow keys for a point, the configuration store on 127.0.0.1 prices a skip at that one point, N on level 2 opens
/// the offer (the first run ends with it open and screenshots it), and in a second run a click on its pay button
/// opens level 3 and spends the point. The test follows the game through the telemetry it sends to the same server.
/// </summary>
public sealed class AppSkipWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    // About 25 seconds at 60 frames a second: enough to come up, play and pay; the run then quits as a player
    // closing the window would, saving the progress and writing the screenshot.
    private const int Frames = 1500;

    // The pay button's face and the board's background under the window's darkening panel.
    private static readonly (int R, int G, int B) _payFace = (51, 140, 89);

    [Fact]
    public void ThePaidSkipOffersItselfOnLevelTwo_ClickingPayOpensLevelThreeAndSpendsThePoint()
    {
        var xdotool = new Xdotool(display);
        using var folder = new TempFolder();
        using var backend = new GameBackend("""{"_version": "1.1", "skip_price": 1}""");
        string shot = folder.File("offer.png");

        Play(xdotool, backend, folder, ["--screenshot", shot], window =>
        {
            string[] keys = [.. FirstLevel.SolutionKeys()];
            Until(backend, "level.won", 1, () => Array.ForEach(keys, xdotool.Press));
            Until(backend, "level.ready", 2, () => xdotool.Press("n"));

            // The first window was the win panel of level 1.
            Until(backend, "screen.open", 2, () => xdotool.Press("n"));
        });

        PngImage offer = PngImage.Read(shot);
        (int X, int Y, int Count) pay = Find(offer, _payFace);
        Assert.True(pay.Count > offer.Width * offer.Height / 50, $"the pay button covers only {pay.Count} pixels");
        Assert.True(Share(offer, static c => c.R > 235 && c.G > 235 && c.B > 235) > 0.15, "no white card in the middle of the window");
        (int R, int G, int B) edge = offer[2, offer.Height / 2];
        (int R, int G, int B) background = Bytes(BoardLook.Background);
        Assert.True(Math.Abs(edge.R - (background.R / 2)) <= 8 && Math.Abs(edge.B - (background.B / 2)) <= 8, $"the board beside the window is not darkened: {edge}");

        int readyBefore = backend.Count("level.ready");
        // The second run opens where the first left off: on level 2, open since level 1 is won.
        Play(xdotool, backend, folder, [], window =>
        {
            WaitFor(() => backend.Count("level.ready") > readyBefore ? "" : null, () => false, "the second run's first level");
            Until(backend, "screen.open", 3, () => xdotool.Press("n"));
            Until(backend, "level.ready", readyBefore + 2, () => xdotool.HeldClick(window, pay.X, pay.Y));
        });

        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(folder.File("prefs.json")));
        JsonElement stored = prefs.RootElement;
        Assert.Equal(0, stored.GetProperty("game.points").GetInt32());
        Assert.True(JsonSerializer.Deserialize<Dictionary<string, bool>>(stored.GetProperty("game.skipped_levels").GetString()!)!["2"]);
        Assert.Equal(3, stored.GetProperty("game.last_active_level").GetInt32());
    }

    private void Play(Xdotool xdotool, GameBackend backend, TempFolder folder, string[] more, Action<string> play)
    {
        string[] args =
        [
            "--data-dir", folder.Path, "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            .. backend.HostOptions,
            .. more,
        ];
        Task<ProcessResult> run = Task.Run(() => ProgramRun.RunDotnet(
            Path.Combine(AppContext.BaseDirectory, "Gridmoor.Desktop.dll"), args, display.Environment, TimeSpan.FromSeconds(120)));

        string window = WaitFor(() => run.IsCompleted ? "" : xdotool.FindWindow("Gridmoor"), () => run.IsCompleted, "the game's window") is { Length: > 0 } found
            ? found
            : throw new InvalidOperationException("The game ended before its window appeared: " + run.GetAwaiter().GetResult().Error);
        xdotool.Focus(window);
        play(window);

        ProcessResult result = run.GetAwaiter().GetResult();
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Error}");
    }

    // Repeats the input until the game has reported the event that many times in all.
    private static void Until(GameBackend backend, string eventName, int count, Action input)
    {
        WaitFor(
            () =>
            {
                if (backend.Count(eventName) >= count)
                {
                    return "";
                }

                input();
                SpinWait.SpinUntil(() => backend.Count(eventName) >= count, TimeSpan.FromSeconds(1));
                return backend.Count(eventName) >= count ? "" : null;
            },
            () => backend.Count(eventName) >= count,
            $"{count} \"{eventName}\" events");
    }


    private static (int X, int Y, int Count) Find(PngImage shot, (int R, int G, int B) colour)
    {
        long sumX = 0, sumY = 0;
        int count = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                (int r, int g, int b) = shot[x, y];
                if (Math.Abs(r - colour.R) <= 12 && Math.Abs(g - colour.G) <= 12 && Math.Abs(b - colour.B) <= 12)
                {
                    sumX += x;
                    sumY += y;
                    count++;
                }
            }
        }

        return count == 0 ? (0, 0, 0) : ((int)(sumX / count), (int)(sumY / count), count);
    }

    private static double Share(PngImage shot, Func<(int R, int G, int B), bool> matches)
    {
        int count = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                count += matches(shot[x, y]) ? 1 : 0;
            }
        }

        return count / (double)(shot.Width * shot.Height);
    }

    private static (int R, int G, int B) Bytes(Vantor.Color c) =>
        ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));
}
