using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

using Gridmoor.TestSupport;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The hint in the real game window under Xvfb, asked for with a real key: on level 2, H makes the game report the
/// hint and the screenshot of the last frame shows the arrow's colour on the board; a run without H shows none.
/// </summary>
public sealed class AppHintWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    // About 8 seconds at 60 frames a second: enough to come up and take the key; the run then quits and writes the
    // screenshot.
    private const int Frames = 480;

    private static readonly TimeSpan _stepLimit = TimeSpan.FromSeconds(20);

    [Fact]
    public void PressingHOnLevelTwoPutsTheArrowOnTheBoard()
    {
        var xdotool = new Xdotool(display);
        using var folder = new TempFolder();
        using var backend = new LoopbackHttpServer(Reply);

        string withHint = folder.File("hint.png");
        Play(xdotool, backend, folder, withHint, () => Until(backend, "level.hint", 1, () => xdotool.Press("h")));
        string without = folder.File("plain.png");
        Play(xdotool, backend, folder, without, () => WaitFor(() => Count(backend, "level.ready") >= 2 ? "" : null, "the second run's level"));

        Assert.True(ArrowPixels(PngImage.Read(withHint)) > 40, "no arrow in the screenshot after H");
        Assert.Equal(0, ArrowPixels(PngImage.Read(without)));
    }

    // The arrow's cyan, whatever the light makes of it: no other object of the board is low in red and high in both
    // green and blue.
    private static int ArrowPixels(PngImage shot)
    {
        int count = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                (int r, int g, int b) = shot[x, y];
                if (r < 90 && g > 140 && b > 150 && Math.Abs(g - b) < 60)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static CannedReply Reply(RecordedRequest request) =>
        request.PathAndQuery.StartsWith("/geo", StringComparison.Ordinal)
            ? CannedReply.Text(200, """{"cc": "NZ"}""")
            : CannedReply.Text(200, "{}");

    private void Play(Xdotool xdotool, LoopbackHttpServer backend, TempFolder folder, string shot, Action play)
    {
        string[] args =
        [
            "--data-dir", folder.Path, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--level", "QEL03", "--screenshot", shot,
            "--config-cdn", backend.Url + "config", "--telemetry", backend.Url + "telemetry", "--geo", backend.Url + "geo",
        ];
        Task<ProcessResult> run = Task.Run(() => ProgramRun.RunDotnet(
            Path.Combine(AppContext.BaseDirectory, "Gridmoor.Desktop.dll"), args, display.Environment, TimeSpan.FromSeconds(120)));

        string window = WaitFor(() => run.IsCompleted ? "" : xdotool.FindWindow("Gridmoor"), "the game's window") is { Length: > 0 } found
            ? found
            : throw new InvalidOperationException("The game ended before its window appeared: " + run.GetAwaiter().GetResult().Error);
        xdotool.Focus(window);
        play();

        ProcessResult result = run.GetAwaiter().GetResult();
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Error}");
    }

    // Repeats the input until the game has reported the event that many times in all.
    private static void Until(LoopbackHttpServer backend, string eventName, int count, Action input) =>
        WaitFor(
            () =>
            {
                if (Count(backend, eventName) < count)
                {
                    input();
                    SpinWait.SpinUntil(() => Count(backend, eventName) >= count, TimeSpan.FromSeconds(1));
                }

                return Count(backend, eventName) >= count ? "" : null;
            },
            $"{count} \"{eventName}\" events");

    private static string WaitFor(Func<string?> attempt, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < _stepLimit)
        {
            if (attempt() is string done)
            {
                return done;
            }

            SpinWait.SpinUntil(static () => false, TimeSpan.FromMilliseconds(200));
        }

        throw new TimeoutException($"No {what} within {_stepLimit}");
    }

    private static int Count(LoopbackHttpServer backend, string eventName) =>
        backend.Requests
            .Where(static r => r.Method == "POST")
            .SelectMany(static r => JsonDocument.Parse(r.Body).RootElement.GetProperty("beacons").EnumerateArray())
            .Count(b => b.GetProperty("event").GetString() == eventName);
}
