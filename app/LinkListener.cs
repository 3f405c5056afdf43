using System.Net.Sockets;
using System.Text;

namespace Gridmoor.Desktop;

/// <summary>
/// The running game's side: takes links from later starts on a Unix socket in the data folder, owner-only (the
/// folder 0700, the socket 0600, and on Linux the peer must be the same user), at most
/// <see cref="LinkSocket.MaxLinkBytes"/> a link, and passes each on. Links arrive on the listener's thread.
/// </summary>
public sealed class LinkListener : IDisposable
{
    private readonly Socket _socket;
    private readonly string _path;
    private readonly Action<string> _onLink;
    private readonly Thread _thread;
    private volatile bool _stopping;

    private LinkListener(Socket socket, string path, Action<string> onLink)
    {
        _socket = socket;
        _path = path;
        _onLink = onLink;
        _thread = new Thread(AcceptLoop) { IsBackground = true, Name = "Link listener" };
        _thread.Start();
    }

    /// <summary>
    /// Listens on the data folder's socket, or returns null and says why on the error stream when it cannot (another
    /// game already listens there, or the path is too long for a socket).
    /// </summary>
    public static LinkListener? Start(string dataFolder, Action<string> onLink)
    {
        ArgumentNullException.ThrowIfNull(onLink);
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        string path = LinkSocket.PathIn(dataFolder);
        if (Encoding.UTF8.GetByteCount(path) > LinkSocket.MaxPathBytes)
        {
            Console.Error.WriteLine($"warning: the data folder's path is too long for a link socket ({path}); later starts with a link will not reach this game");
            return null;
        }

        string folder = LinkSocket.FolderIn(dataFolder);
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (File.Exists(path))
        {
            if (IsListenedOn(path))
            {
                Console.Error.WriteLine("warning: another game on this data folder takes the links of later starts");
                return null;
            }

            // Left behind by a game that ended without closing it.
            File.Delete(path);
        }

        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Bind(new UnixDomainSocketEndPoint(path));
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(4);
        }
        catch
        {
            socket.Dispose();
            throw;
        }

        return new LinkListener(socket, path, onLink);
    }

    public void Dispose()
    {
        _stopping = true;
        _socket.Dispose();
        _thread.Join(LinkSocket.Timeout);
        File.Delete(_path);
    }

    private static bool IsListenedOn(string path)
    {
        using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            probe.Connect(new UnixDomainSocketEndPoint(path));
            probe.Shutdown(SocketShutdown.Send);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private void AcceptLoop()
    {
        while (!_stopping)
        {
            Socket peer;
            try
            {
                peer = _socket.Accept();
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                return;
            }

            using (peer)
            {
                try
                {
                    Serve(peer);
                }
                catch (SocketException error)
                {
                    Console.Error.WriteLine("warning: a link from a later start was lost: " + error.Message);
                }
            }
        }
    }

    private void Serve(Socket peer)
    {
        peer.ReceiveTimeout = (int)LinkSocket.Timeout.TotalMilliseconds;
        peer.SendTimeout = (int)LinkSocket.Timeout.TotalMilliseconds;
        if (!PeerCredentials.IsSameUser(peer))
        {
            Answer(peer, LinkSocket.RefusedPrefix + "the link comes from another user");
            return;
        }

        byte[] buffer = new byte[LinkSocket.MaxLinkBytes + 1];
        int length = 0;
        int read;
        while (length < buffer.Length && (read = peer.Receive(buffer, length, buffer.Length - length, SocketFlags.None)) > 0)
        {
            length += read;
        }

        if (length > LinkSocket.MaxLinkBytes)
        {
            Answer(peer, LinkSocket.TooLong);
            return;
        }

        // An empty message is a later start's check whether this game still listens.
        if (length == 0)
        {
            return;
        }

        _onLink(Encoding.UTF8.GetString(buffer, 0, length));
        Answer(peer, LinkSocket.Taken);
    }

    private static void Answer(Socket peer, string answer) => peer.Send(Encoding.UTF8.GetBytes(answer + "\n"));
}
