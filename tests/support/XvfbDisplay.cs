using System.ComponentModel;
using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Gridmoor.TestSupport;

/// <summary>
/// A private virtual X display (Xvfb) for window tests, and programs run on it. It fails loudly when Xvfb is
/// missing or no display can be started: a window test that cannot see a window has not passed.
/// </summary>
public sealed partial class XvfbDisplay : IDisposable
{
    private const int TerminateSignal = 15;
    private static readonly TimeSpan _startLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan _stopLimit = TimeSpan.FromSeconds(5);

    private readonly Process _server;
    private readonly StringBuilder _serverLog = new();
    private readonly TaskCompletionSource<int?> _displayNumber = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The screen the game's window must fit.</summary>
    public const int ScreenWidth = 1366;

    public const int ScreenHeight = 768;

    public XvfbDisplay()
    {
        string xvfb = ExecutablePath.Find("Xvfb")
            ?? throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb); the window tests need it");

        // Xvfb picks a free display itself and says which on its output, so displays started side by side, in one
        // test run or several, never race for one number.
        _server = StartServer(xvfb);
        int? number = _displayNumber.Task.Wait(_startLimit) ? _displayNumber.Task.Result : null;
        if (number == null || !WaitUntilListening(_server, number.Value))
        {
            Stop(_server);
            throw new InvalidOperationException($"No X display could be started with Xvfb; its last words: {ServerLog}");
        }

        Number = number.Value;
    }

    public int Number { get; }

    /// <summary>The display's name as DISPLAY takes it.</summary>
    public string Name => ":" + Number;

    private string ServerLog
    {
        get
        {
            lock (_serverLog)
            {
                return _serverLog.ToString();
            }
        }
    }

    /// <summary>The environment a program needs to open its windows on this display.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Name,
        ["WAYLAND_DISPLAY"] = null,
    };

    public void Dispose() => Stop(_server);

    private static string SocketOf(int number) => $"/tmp/.X11-unix/X{number}";

    // Asked to end, Xvfb removes its lock file and socket; killed, it would leave them behind.
    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            _ = Kill(server.Id, TerminateSignal);
            if (!server.WaitForExit(_stopLimit))
            {
                server.Kill();
                server.WaitForExit();
            }
        }

        server.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int processId, int signal);

    private Process StartServer(string xvfb)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            Process server = Process.Start(start)!;
            server.OutputDataReceived += (_, e) => ReadDisplayNumber(e.Data);
            server.ErrorDataReceived += (_, e) => Record(e.Data);
            server.Exited += (_, _) => _displayNumber.TrySetResult(null);
            server.EnableRaisingEvents = true;
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            return server;
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"Xvfb ({xvfb}) could not be started: {e.Message}", e);
        }
    }

    // The first line of its output is the display it took; the output ends without one when it could take none.
    private void ReadDisplayNumber(string? line)
    {
        Record(line);
        _displayNumber.TrySetResult(int.TryParse(line, out int number) ? number : null);
    }

    private void Record(string? line)
    {
        if (line != null)
        {
            lock (_serverLog)
            {
                _serverLog.AppendLine(line);
            }
        }
    }

    // Ready once its socket takes a connection.
    private static bool WaitUntilListening(Process server, int number)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < _startLimit)
        {
            if (server.HasExited)
            {
                return false;
            }

            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint(SocketOf(number)));
                return true;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }

        return false;
    }
}
