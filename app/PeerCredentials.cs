using System.Globalization;
using System.Net.Sockets;

namespace Gridmoor.Desktop;

/// <summary>Which user is at the other end of a Unix socket, where the system says (Linux).</summary>
public static class PeerCredentials
{
    private const int SolSocket = 1;
    private const int SoPeerCred = 17;

    /// <summary>Whether the peer runs as this process's user; true where the system cannot tell (the folder is owner-only there).</summary>
    public static bool IsSameUser(Socket peer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        // struct ucred { pid_t pid; uid_t uid; gid_t gid; }
        Span<byte> credentials = stackalloc byte[12];
        int length = peer.GetRawSocketOption(SolSocket, SoPeerCred, credentials);
        return length == credentials.Length && BitConverter.ToUInt32(credentials[4..8]) == OwnUid();
    }

    // The effective user id, from the status the kernel keeps for this process: "Uid: real effective saved fs".
    private static uint OwnUid()
    {
        string line = File.ReadLines("/proc/self/status").First(static l => l.StartsWith("Uid:", StringComparison.Ordinal));
        string[] ids = line["Uid:".Length..].Split(['\t', ' '], StringSplitOptions.RemoveEmptyEntries);
        return uint.Parse(ids[1], CultureInfo.InvariantCulture);
    }
}
