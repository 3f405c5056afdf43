using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

using Gridmoor.TestSupport;

using SpecificGame;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// What the game keeps in its data folder holds when the game is killed outright, and a stored file the game cannot
/// use does not stop it from starting.
/// </summary>
public sealed class AppStoredFilesTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const string StoredId = "0123456789abcdef0123456789abcdef";

    // The level map the built-in settings choose.
    private const string BuiltInLevelMap = "joint_new";

    // Bounds on the waits: generous time-outs, not speed checks.
    private static readonly TimeSpan _runLimit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan _readyLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan _roundLimit = TimeSpan.FromSeconds(1);
    private const int MaxRounds = 30;

    [Theory]
    [InlineData("random bytes")]
    [InlineData("oversized")]
    [InlineData("a folder in its place")]
    [InlineData("a folder in place of its temporary file")]
    public void AnUnusableDeviceIdentifierDoesNotStopTheStart(string damage)
    {
        using var folder = new TempFolder();
        string path = folder.File("device-id");
        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(path, [0x00, 0xFF, 0x13, 0x9C, 0x7B]);
                break;
            case "oversized":
                File.WriteAllText(path, StoredId + new string('0', 2048));
                break;
            case "a folder in its place":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            default:
                File.WriteAllText(path, StoredId);
                Directory.CreateDirectory(Path.Combine(path + ".tmp", "inside"));
                break;
        }

        ProcessResult run = ProgramRun.RunDotnet(
            Path.Combine(AppContext.BaseDirectory, "Gridmoor.Desktop.dll"),
            ["--headless", "--frames", "30", "--data-dir", folder.Path, .. ClosedHosts()],
            new Dictionary<string, string?> { ["DISPLAY"] = null },
            _runLimit);

        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Error}");
        Assert.True(File.Exists(folder.File("prefs.json")), "the run saved nothing");
        string[] warnings = [.. run.Error.Split('\n').Where(line => line.Contains(path, StringComparison.Ordinal))];
        switch (damage)
        {
            case "a folder in its place":
                Assert.Contains("could not be read (a folder stands in its place); this run uses a fresh identifier", Assert.Single(warnings));
                Assert.True(Directory.Exists(Path.Combine(path, "inside")));
                break;
            case "a folder in place of its temporary file":
                Assert.Empty(warnings);
                Assert.Equal(StoredId, File.ReadAllText(path));
                break;
            default:
                Assert.Contains("is damaged; it was moved to " + path + ".bad", Assert.Single(warnings));
                Assert.Matches("^[0-9a-f]{32}$", File.ReadAllText(path));
                break;
        }
    }

    [Fact]
    public void AWinStandsWhenTheGameIsKilledRightAfterItsLogLine()
    {
        var xdotool = new Xdotool(display);
        using var folder = new TempFolder();
        string[] keys = [.. FirstLevelSolution().Select(KeyName)];
        using var game = new RunningGame(folder.Path, display.Environment);

        Assert.True(game.LevelReady.Wait(_readyLimit), "the first level did not get ready: " + game.Output);
        string window = xdotool.FindWindow("Gridmoor") ?? throw new InvalidOperationException("The game's window is not shown");
        xdotool.Focus(window);

        // Swipes made while a move plays out may be dropped, so the solution is played again until the win; once it
        // is won, further keys change nothing.
        for (int round = 0; round < MaxRounds && !game.Won.IsSet; round++)
        {
            foreach (string key in keys)
            {
                xdotool.Press(key);
            }

            game.Won.Wait(_roundLimit);
        }

        Assert.True(game.Won.IsSet, "the level was not won: " + game.Output);
        Assert.True(game.WaitForKill(), "the game was not killed: " + game.Output);

        string killed = string.Format(CultureInfo.InvariantCulture, "killed {0:F1} ms after the win's line", game.KillDelay.TotalMilliseconds);
        Assert.True(File.Exists(folder.File("prefs.json")), "nothing was stored, " + killed);
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(folder.File("prefs.json")));
        JsonElement stored = prefs.RootElement;
        Assert.True(stored.TryGetProperty("game.won_levels", out JsonElement wonLevels), "no won levels were stored, " + killed);
        Assert.Equal(1, JsonSerializer.Deserialize<Dictionary<string, int>>(wonLevels.GetString()!)!["1"]);
        Assert.Equal(1, stored.GetProperty("game.points").GetInt32());
        Assert.Equal(1, stored.GetProperty("game.last_active_level").GetInt32());
    }

    // Every host is a port on this machine where nothing listens.
    private static string[] ClosedHosts() =>
    [
        "--config-cdn", $"http://127.0.0.1:{LoopbackPorts.Free()}/config",
        "--telemetry", $"http://127.0.0.1:{LoopbackPorts.Free()}/telemetry",
        "--geo", $"http://127.0.0.1:{LoopbackPorts.Free()}/geo",
    ];

    private static IReadOnlyList<Direction> FirstLevelSolution()
    {
        Level first = Levels.GetLevelByName(LevelMaps.BuiltIn[BuiltInLevelMap][0]);
        Task<SolveResult> solve = first.Solve(runOnWorkerThread: false, CancellationToken.None, progress: null);
        return solve.GetAwaiter().GetResult().Solution ?? throw new InvalidOperationException("The first level has no solution");
    }

    private static string KeyName(Direction direction) => direction switch
    {
        Direction.Up => "Up",
        Direction.Down => "Down",
        Direction.Left => "Left",
        Direction.Right => "Right",
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, null),
    };

    /// <summary>The game's program in its window, its log read line by line as it comes; killed on the win's line.</summary>
    private sealed class RunningGame : IDisposable
    {
        private static readonly TimeSpan _exitLimit = TimeSpan.FromSeconds(10);

        private readonly Process _process;
        private readonly StringBuilder _output = new();

        public RunningGame(string dataFolder, IReadOnlyDictionary<string, string?> environment)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                StandardOutputEncoding = Encoding.UTF8,
                StandardErrorEncoding = Encoding.UTF8,
            };
            string[] arguments =
            [
                Path.Combine(AppContext.BaseDirectory, "Gridmoor.Desktop.dll"),
                "--data-dir", dataFolder,
                .. ClosedHosts(),
            ];
            foreach (string argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }

            foreach ((string name, string? value) in environment)
            {
                if (value == null)
                {
                    start.Environment.Remove(name);
                }
                else
                {
                    start.Environment[name] = value;
                }
            }

            _process = new Process { StartInfo = start };
            _process.OutputDataReceived += (_, e) => OnLine(e.Data);
            _process.ErrorDataReceived += (_, e) => Record(e.Data);
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public ManualResetEventSlim LevelReady { get; } = new();

        public ManualResetEventSlim Won { get; } = new();

        /// <summary>How long after reading the win's line the kill was sent, for the failure messages.</summary>
        public TimeSpan KillDelay { get; private set; }

        public string Output
        {
            get
            {
                lock (_output)
                {
                    return _output.ToString();
                }
            }
        }

        /// <summary>Waits for the killed process to be gone; false when it is still there.</summary>
        public bool WaitForKill() => _process.WaitForExit(_exitLimit);

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(_exitLimit);
            }

            _process.Dispose();
            LevelReady.Dispose();
            Won.Dispose();
        }

        // The beacon lines of the run's events: "[seconds level #record] event data".
        private void OnLine(string? line)
        {
            if (line == null)
            {
                return;
            }

            if (line.Contains("] level.won ", StringComparison.Ordinal) && !Won.IsSet)
            {
                var sinceLine = Stopwatch.StartNew();
                // SIGKILL on Unix: no quit step, no flush, as a power cut.
                _process.Kill();
                KillDelay = sinceLine.Elapsed;
                Won.Set();
            }

            if (line.Contains("] level.ready", StringComparison.Ordinal))
            {
                LevelReady.Set();
            }

            Record(line);
        }

        private void Record(string? line)
        {
            if (line != null)
            {
                lock (_output)
                {
                    _output.AppendLine(line);
                }
            }
        }
    }
}
