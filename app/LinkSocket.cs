namespace Gridmoor.Desktop;

/// <summary>Where a running game listens for links from later starts, and what the two sides say.</summary>
public static class LinkSocket
{
    /// <summary>The longest link handed over: a floor string of the largest grid, escaped, fits many times.</summary>
    public const int MaxLinkBytes = 1 << 20;

    /// <summary>The running game's answer when it took the link.</summary>
    public const string Taken = "ok";

    /// <summary>The start of the running game's answer when it refused the link.</summary>
    public const string RefusedPrefix = "refused: ";

    /// <summary>The answer to a link longer than <see cref="MaxLinkBytes"/>.</summary>
    public static readonly string TooLong = $"{RefusedPrefix}the link is longer than {MaxLinkBytes} bytes";

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>Unix sockets' paths are short (108 bytes on Linux), so a longer one cannot be listened on.</summary>
    public const int MaxPathBytes = 107;

    /// <summary>The owner-only folder of the socket, in the data folder.</summary>
    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, "links");

    public static string PathIn(string dataFolder) => Path.Combine(FolderIn(dataFolder), "game.sock");
}
