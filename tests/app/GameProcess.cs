using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// The game's program running beside a test: what it writes is read line by line as it comes, so the test can act
/// on a log line, and signals can be sent to it. Killed on dispose if it is still running.
/// </summary>
public sealed partial class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private bool _exited;
    private string? _killOn;

    public GameProcess(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?> environment)
    {
        // Started through env with the signals' default actions, as from a terminal: a test run started in the
        // background or under nohup would otherwise hand the game SIGINT or SIGHUP already ignored.
        var start = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add("--default-signal=HUP,INT,TERM");
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gridmoor.Desktop.dll"));

        // The tests follow the game by the lines it logs, which a player's console leaves out.
        start.ArgumentList.Add("--verbose");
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

        _process = new Process { StartInfo = start, EnableRaisingEvents = true };
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.Exited += (_, _) => MarkExited();
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Everything written so far, standard output and error interleaved as they arrived.</summary>
    public string Output
    {
        get
        {
            lock (_lines)
            {
                return string.Join('\n', _lines);
            }
        }
    }

    /// <summary>
    /// Waits until <paramref name="count"/> lines holding <paramref name="text"/> were written in all; false at the
    /// limit or once the program has ended without them.
    /// </summary>
    public bool WaitForLine(string text, TimeSpan limit, int count = 1)
    {
        var waited = Stopwatch.StartNew();
        lock (_lines)
        {
            while (_lines.Count(line => line.Contains(text, StringComparison.Ordinal)) < count)
            {
                TimeSpan left = limit - waited.Elapsed;
                if (_exited || left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(_lines, left);
            }

            return true;
        }
    }

    /// <summary>How long after reading the line named to <see cref="KillOnLine"/> the kill was sent.</summary>
    public TimeSpan KillDelay { get; private set; }

    /// <summary>
    /// Kills the program outright (SIGKILL: no quit step, no flush, as a power cut) the moment it writes a line
    /// holding <paramref name="text"/>.
    /// </summary>
    public void KillOnLine(string text)
    {
        lock (_lines)
        {
            _killOn = text;
        }
    }

    public void Signal(PosixSignalNumber signal)
    {
        if (Kill(_process.Id, (int)signal) != 0)
        {
            throw new InvalidOperationException($"The signal {signal} could not be sent to the game (errno {Marshal.GetLastPInvokeError()})");
        }
    }

    /// <summary>The exit code once the program has ended and its output is read; fails when it runs past the limit.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            throw new TimeoutException($"The game did not end within {limit}; it wrote:\n{Output}");
        }

        // Without a time-out, this also waits until the output is read to its end.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int processId, int signal);

    private void Add(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (_lines)
        {
            if (_killOn != null && line.Contains(_killOn, StringComparison.Ordinal))
            {
                var sinceLine = Stopwatch.StartNew();
                _process.Kill();
                KillDelay = sinceLine.Elapsed;
                _killOn = null;
            }

            _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }

    private void MarkExited()
    {
        lock (_lines)
        {
            _exited = true;
            Monitor.PulseAll(_lines);
        }
    }
}
