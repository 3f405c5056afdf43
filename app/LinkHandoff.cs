using System.Net.Sockets;
using System.Text;

namespace Gridmoor.Desktop;

/// <summary>A later start's side: hands its link to the game already running on the data folder.</summary>
public static class LinkHandoff
{
    /// <summary>
    /// The running game's answer to <paramref name="link"/>, or null when no game listens on the data folder (no
    /// socket, or one left behind by a game that ended).
    /// </summary>
    public static string? TrySend(string dataFolder, string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        string path = LinkSocket.PathIn(dataFolder);
        if (!File.Exists(path))
        {
            return null;
        }

        byte[] message = Encoding.UTF8.GetBytes(link);
        if (message.Length > LinkSocket.MaxLinkBytes)
        {
            return LinkSocket.TooLong;
        }

        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.SendTimeout = (int)LinkSocket.Timeout.TotalMilliseconds;
        socket.ReceiveTimeout = (int)LinkSocket.Timeout.TotalMilliseconds;
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
        }
        catch (SocketException)
        {
            return null;
        }

        socket.Send(message);
        socket.Shutdown(SocketShutdown.Send);
        byte[] answer = new byte[256];
        int length = 0;
        int read;
        while (length < answer.Length && (read = socket.Receive(answer, length, answer.Length - length, SocketFlags.None)) > 0)
        {
            length += read;
        }

        return Encoding.UTF8.GetString(answer, 0, length).Trim();
    }
}
