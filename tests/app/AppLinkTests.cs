/*
 * Starts headless games on a temporary data folder, passes them links and reads the outcome from
 * their output, exit codes and socket answers. Games given the same data folder meet at the socket
 * links/game.sock inside it, which is how a later start finds the one already running. The tests
 * cover a good link and bad links at the start, the hand-over between two processes, and a start
 * on a folder where that socket path was bound before. The two sample links put their box in
 * different cells, so the logged start position tells which level is in play.
 */
using System.Net.Sockets;
using System.Text;

using Gridmoor.TestSupport;

namespace Gridmoor.Desktop.Tests;

/// <summary>
/// Links given to the program: on its command line at start, or to a later start while the game runs, which hands
/// the link to the running game and ends.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class AppLinkTests
{
    /// <summary>
    /// One row of three cells with the box in the first, logged as (0, 0); %0A is the encoded line
    /// break that ends the row. OtherLink has its box in the second cell, logged as (0, 1).
    /// </summary>
    private const string OneBoxLink = "gridmoor://gridmoor-3d/lvl?floor_str=1p1_1t%0A";
    private const string OtherLink = "gridmoor://gridmoor-3d/lvl?floor_str=2_2p1t%0A";

    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void StartedWithALevelLinkTheGamePlaysThatLevel()
    {
        using var folder = new TempFolder();

        ProcessResult run = ProgramRun.RunDotnet(Program, ["--verbose", .. Headless(folder), "--frames", "60", OneBoxLink], NoDisplay, _limit);

        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Error}");
        string loaded = "Loading level from 'lvl' dynamic link action: 1p1_1t";
        Assert.Contains(loaded, run.Output, StringComparison.Ordinal);
        // Only the output from the loading line onwards is searched, so a level set up earlier
        // cannot satisfy the check. The assertion before it guarantees that IndexOf finds the
        // line.
        Assert.Contains("Pieces at the start: (0, 0)", run.Output[run.Output.IndexOf(loaded, StringComparison.Ordinal)..], StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases fail at successive stages: text that is no address, an address whose level has a
    /// bad cell, and an address with an unknown action. In 1p9q the second cell, 9q, is the one
    /// refused, hence [0, 1].
    /// </summary>
    [Theory]
    [InlineData("not a link", "The launch link 'not a link' is not an address; the game starts without it")]
    [InlineData("gridmoor://gridmoor-3d/lvl?floor_str=1p9q", "The level of a 'lvl' dynamic link is refused, the level in play stays: In the floor string, cell [0, 1] has the marker 'q'")]
    [InlineData("gridmoor://gridmoor-3d/nothing", "No handler takes the dynamic link action 'nothing'")]
    public void ABadLinkAtTheStartIsExplained_AndTheGamePlaysItsOwnLevel(string link, string message)
    {
        using var folder = new TempFolder();

        // Without --verbose: the player's console shows the warnings.
        ProcessResult run = ProgramRun.RunDotnet(Program, [.. Headless(folder), "--frames", "60", link], NoDisplay, _limit);

        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Error}");
        Assert.Contains("warning: " + message, run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ALaterStartHandsItsLinkToTheRunningGameAndEnds_WhichSwitchesLevelAndPlaysOnAfterABadOne()
    {
        using var folder = new TempFolder();
        // Started without a frame count, so this game keeps running through the later starts until
        // it is sent the signal below.
        using var first = new GameProcess([.. Headless(folder), OneBoxLink], NoDisplay);
        Assert.True(first.WaitForLine("Pieces at the start: (0, 0)", _limit), first.Output);
        string socket = Path.Combine(folder.Path, "links", "game.sock");
        // Equality on the whole mode means that any right for group or others fails the test: the
        // socket must be 600 and its folder 700.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(socket));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(socket)!));

        ProcessResult badGrid = Later(folder, "gridmoor://gridmoor-3d/lvl?floor_str=1p1t%0A1_");
        // The first row of this link has two cells and the second has one. Waiting for the refusal
        // before sending the next link shows that the game goes on taking links after a bad one.
        Assert.True(first.WaitForLine("its grid rows differ in length", _limit), first.Output);
        ProcessResult good = Later(folder, OtherLink);
        Assert.True(first.WaitForLine("Pieces at the start: (0, 1)", _limit), first.Output);
        // One byte over the limit, the smallest message that has to be refused. It goes straight
        // to the socket, so the answer comes from the running game.
        string tooLong = SendRaw(socket, new byte[LinkSocket.MaxLinkBytes + 1]);

        Assert.All([badGrid, good], later =>
        {
            Assert.True(later.ExitCode == 0, $"the later start exited with {later.ExitCode}: {later.Error}");
            Assert.Contains("The link was handed to the game already running.", later.Error, StringComparison.Ordinal);
            // A later start that logged a start position would have begun a level of its own
            // instead of only handing over its link.
            Assert.DoesNotContain("Pieces at the start", later.Output, StringComparison.Ordinal);
        });
        Assert.Equal(LinkSocket.TooLong, tooLong);
        Assert.Equal(LinkSocket.TooLong, LinkHandoff.TrySend(folder.Path, OtherLink + new string('1', LinkSocket.MaxLinkBytes)));
        // One link at the start and two from later starts leave room for three such lines; a
        // fourth would mean that an oversized link was taken as well. The zero limit looks at what
        // is logged so far without waiting.
        Assert.False(first.WaitForLine("Received dynamic link", TimeSpan.Zero, count: 4), first.Output);
        first.Signal(PosixSignalNumber.Terminate);
        Assert.Equal(0, first.WaitForExit(_limit));
        // Checked only after the exit, since removing the socket is part of the game's orderly
        // end.
        Assert.False(File.Exists(socket), "the socket outlived its game");
    }

    [Fact]
    public void ASocketLeftBehindByAGameThatEndedIsTakenOver()
    {
        using var folder = new TempFolder();
        // Bind needs an existing folder, and no game has run on this data folder yet to create it.
        string socketFolder = Directory.CreateDirectory(Path.Combine(folder.Path, "links")).FullName;
        using (var stale = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            stale.Bind(new UnixDomainSocketEndPoint(Path.Combine(socketFolder, "game.sock")));
        }

        ProcessResult run = ProgramRun.RunDotnet(Program, ["--verbose", .. Headless(folder), "--frames", "60", OneBoxLink], NoDisplay, _limit);

        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}: {run.Error}");
        Assert.Contains("Loading level from 'lvl' dynamic link action: 1p1_1t", run.Output, StringComparison.Ordinal);
        // The start must act as the first game on this folder and load the link itself, not report
        // that another one holds the folder.
        Assert.DoesNotContain("another game on this data folder", run.Error, StringComparison.Ordinal);
    }

    // What the running game answers to these bytes, sent as a later start sends a link.
    private static string SendRaw(string socketPath, byte[] message)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Bounds each Receive, so a game that never answers makes the test fail with a socket
        // exception instead of hanging.
        socket.ReceiveTimeout = (int)_limit.TotalMilliseconds;
        socket.Connect(new UnixDomainSocketEndPoint(socketPath));
        socket.Send(message);
        // Closing only the sending side marks the end of the message and leaves the connection
        // open for the answer.
        socket.Shutdown(SocketShutdown.Send);
        byte[] answer = new byte[256];
        int length = 0;
        int read;
        // A stream may deliver the answer in pieces, so each is appended after the last until
        // Receive returns 0, when the game has closed its side.
        while ((read = socket.Receive(answer, length, answer.Length - length, SocketFlags.None)) > 0)
        {
            length += read;
        }

        return Encoding.UTF8.GetString(answer, 0, length).Trim();
    }

    private static string Program => Path.Combine(AppContext.BaseDirectory, "Gridmoor.Desktop.dll");

    private static Dictionary<string, string?> NoDisplay => new() { ["DISPLAY"] = null };

    /// <summary>
    /// Has no frame count: the process is expected to end because it hands the link over, so it
    /// must be given the data folder of a game that is already running.
    /// </summary>
    private static ProcessResult Later(TempFolder folder, string link) =>
        ProgramRun.RunDotnet(Program, ["--verbose", .. Headless(folder), link], NoDisplay, _limit);

    // Every host is a port on this machine where nothing listens.
    private static string[] Headless(TempFolder folder) =>
    [
        "--headless", "--data-dir", folder.Path,
        "--config-cdn", $"http://127.0.0.1:{LoopbackPorts.Free()}/config",
        "--telemetry", $"http://127.0.0.1:{LoopbackPorts.Free()}/telemetry",
        "--geo", $"http://127.0.0.1:{LoopbackPorts.Free()}/geo",
    ];
}
