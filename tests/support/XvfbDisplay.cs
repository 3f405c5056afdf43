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
    private const int FirstDisplay = 90;
    private const int DisplaysToTry = 40;
    private const int TerminateSignal = 15;
    private static readonly TimeSpan _startLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan _stopLimit = TimeSpan.FromSeconds(5);

    private readonly Process _server;
    private readonly StringBuilder _serverLog = new();

    /// <summary>The screen the game's window must fit.</summary>
    public const int ScreenWidth = 1366;

    public const int ScreenHeight = 768;

    public XvfbDisplay()
    {
        string xvfb = FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb); the window tests need it");

        // Start from a number of this process's own, so test runs side by side rarely race for one display.
        int offset = System.Environment.ProcessId % DisplaysToTry;
        for (int i = 0; i < DisplaysToTry; i++)
        {
            int number = FirstDisplay + ((offset + i) % DisplaysToTry);
            if (IsTaken(number))
            {
                continue;
            }

            Process server = StartServer(xvfb, number);
            if (WaitUntilListening(server, number))
            {
                _server = server;
                Number = number;
                return;
            }

            Stop(server);
        }

        throw new InvalidOperationException($"No X display could be started with Xvfb; its last words: {ServerLog}");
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

    private static string? FindOnPath(string program) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);

    // A display is taken while the server named in its lock file lives; a killed server's leftovers are not.
    private static bool IsTaken(int number)
    {
        string lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile))
        {
            return false;
        }

        if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int owner))
        {
            return true;
        }

        try
        {
            using Process process = Process.GetProcessById(owner);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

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

    private Process StartServer(string xvfb, int number)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { ":" + number, "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            Process server = Process.Start(start)!;
            server.OutputDataReceived += (_, e) => Record(e.Data);
            server.ErrorDataReceived += (_, e) => Record(e.Data);
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            return server;
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"Xvfb ({xvfb}) could not be started: {e.Message}", e);
        }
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

    // Ready once its socket takes a connection; Xvfb exits at once when the display is someone else's.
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
