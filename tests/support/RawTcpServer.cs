/*
 * Accepts loopback connections in a background loop, reads one request from each, records it, then
 * lets the test's handler write whatever bytes it likes. The constructor starts listening before
 * it returns, so a test can connect to Port at once. Each connection runs on its own task, so
 * handlers can overlap; the list of requests is what they share, and it is guarded by a lock on
 * the list itself. Dispose cancels the one token that the accept loop, the reads and the handler
 * all receive.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Gridmoor.TestSupport;

/// <summary>
/// A bare TCP server on 127.0.0.1 for answers an HTTP server would never give: no reply, a non-HTTP reply, a body
/// that does not end. Each connection's request (head and announced body) is read and recorded, then handed with the
/// connection's stream to the test's handler; the connection closes when the handler returns.
/// </summary>
public sealed class RawTcpServer : IDisposable
{
    /// <summary>
    /// Bounds the buffer for a client that never sends the blank line; reaching it ends the reading
    /// of the head just as that line does.
    /// </summary>
    private const int MaxHeadBytes = 64 * 1024;

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers running side by side do not compete for
    /// one.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<RawRequest, Stream, CancellationToken, Task> _serve;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<RawRequest> _requests = [];

    public RawTcpServer(Func<RawRequest, Stream, CancellationToken, Task> serve)
    {
        _serve = serve;
        _listener.Start();
        // The chosen port can be read only after Start has bound the socket.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>The server's root address, ending in "/".</summary>
    public string Url => $"http://127.0.0.1:{Port}/";

    public IReadOnlyList<RawRequest> Requests
    {
        get
        {
            lock (_requests)
            {
                // A copy, so a test can walk it while other connections still add to the list.
                return [.. _requests];
            }
        }
    }

    /// <summary>Writes a whole HTTP/1.1 response head; each header is "Name: value".</summary>
    public static Task WriteHeadAsync(Stream stream, string statusLine, params string[] headers)
    {
        string head = "HTTP/1.1 " + statusLine + "\r\n" + string.Concat(headers.Select(static h => h + "\r\n")) + "\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head)).AsTask();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                return;
            }

            // Not awaited: a handler that holds its connection open must not keep the next client
            // waiting.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                RawRequest? request = await ReadRequestAsync(stream).ConfigureAwait(false);
                if (request == null)
                {
                    return;
                }

                lock (_requests)
                {
                    // Recorded before the handler runs, so a client that has seen a reply will
                    // find its request in Requests.
                    _requests.Add(request);
                }

                await _serve(request, stream, _stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // The client gave up, or the test is over.
            }
        }
    }

    private async Task<RawRequest?> ReadRequestAsync(NetworkStream stream)
    {
        var received = new List<byte>();
        byte[] one = new byte[1];
        // One byte at a time, so that nothing after the blank line is taken; the body is read from
        // the same stream next.
        while (received.Count < MaxHeadBytes && !EndsWithBlankLine(received))
        {
            if (await stream.ReadAsync(one, _stop.Token).ConfigureAwait(false) == 0)
            {
                return null;
            }

            received.Add(one[0]);
        }

        string head = Encoding.ASCII.GetString([.. received]);
        byte[] body = new byte[AnnouncedLength(head)];
        // A client that closes before the announced length causes an EndOfStreamException, an
        // IOException that ServeAsync swallows, so the request is neither recorded nor served.
        await stream.ReadExactlyAsync(body, _stop.Token).ConfigureAwait(false);
        return new RawRequest(head, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> bytes) =>
        bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n';

    /// <summary>
    /// Without a Content-Length line the body counts as empty, so a chunked one stays unread in the
    /// stream.
    /// </summary>
    private static int AnnouncedLength(string head)
    {
        foreach (string line in head.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            {
                return int.Parse(line["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }
}
