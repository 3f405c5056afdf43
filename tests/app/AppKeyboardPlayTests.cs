using System.Text.Json;

using Gridmoor.TestSupport;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The real game in its window under Xvfb, played with real key presses sent to the window: the first level is won
/// and the progress the game saves on quitting says so.
/// </summary>
public sealed class AppKeyboardPlayTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    // Long enough at 60 frames a second for the window to come up and the keys to be played; the run then quits as
    // a player closing the window would, saving the progress.
    private const int Frames = 900;

    private static readonly TimeSpan _windowLimit = TimeSpan.FromSeconds(30);

    [Fact]
    public void TheFirstLevelIsWonWithTheArrowKeysAndStaysWon()
    {
        var xdotool = new Xdotool(display);
        using var folder = new TempFolder();
        IReadOnlyList<string> keys = FirstLevel.SolutionKeys();

        Task<ProcessResult> run = Task.Run(() => ProgramRun.RunDotnet(
            Path.Combine(AppContext.BaseDirectory, "Gridmoor.Desktop.dll"),
            ["--data-dir", folder.Path, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            display.Environment,
            TimeSpan.FromSeconds(90)));

        string window = WaitForWindow(xdotool, run);
        xdotool.Focus(window);

        // The level takes a few frames to build and swipes made meanwhile are dropped, so the solution is played
        // again until the run ends: once the level is won, further keys change nothing.
        while (!run.IsCompleted)
        {
            foreach (string key in keys)
            {
                xdotool.Press(key);
            }

            Thread.Sleep(500);
        }

        ProcessResult result = Finished(run);
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Error}");
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(folder.File("prefs.json")));
        string wonLevels = prefs.RootElement.GetProperty("game.won_levels").GetString()!;
        Assert.Equal(1, JsonSerializer.Deserialize<Dictionary<string, int>>(wonLevels)!["1"]);
        Assert.Equal(1, prefs.RootElement.GetProperty("game.points").GetInt32());
    }

    private static string WaitForWindow(Xdotool xdotool, Task<ProcessResult> run)
    {
        DateTime giveUpAt = DateTime.UtcNow + _windowLimit;
        while (DateTime.UtcNow < giveUpAt && !run.IsCompleted)
        {
            if (xdotool.FindWindow("Gridmoor") is { } window)
            {
                return window;
            }

            Thread.Sleep(200);
        }

        string why = run.IsCompleted ? "the game ended first: " + Finished(run).Error : $"none within {_windowLimit}";
        throw new InvalidOperationException("The game's window did not appear; " + why);
    }

    private static T Finished<T>(Task<T> task) => task.GetAwaiter().GetResult();
}
