using System.Net;
using System.Text;

namespace Gridmoor.TestSupport;

/// <summary>
/// A real HTTP server on 127.0.0.1, on a free port, for the length of a test. Every request is recorded and answered
/// by the test's handler, each on a thread of its own, so a slow answer holds up no other.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Func<RecordedRequest, CannedReply> _respond;
    private readonly List<RecordedRequest> _requests = [];

    public LoopbackHttpServer(Func<RecordedRequest, CannedReply> respond)
    {
        _respond = respond;
        (_listener, Url) = StartOnFreePort();
        // Off the test thread: the host's main-thread context there would hold every answer until a frame.
        _ = Task.Run(ServeAsync);
    }

    /// <summary>The server's root address, ending in "/".</summary>
    public string Url { get; }

    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (_requests)
            {
                return [.. _requests];
            }
        }
    }

    public void Dispose() => _listener.Close();

    private static (HttpListener Listener, string Url) StartOnFreePort()
    {
        for (int attempt = 0; ; attempt++)
        {
            string url = $"http://127.0.0.1:{LoopbackPorts.Free()}/";
            var listener = new HttpListener();
            listener.Prefixes.Add(url);
            try
            {
                listener.Start();
                return (listener, url);
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                // Another process took the port between finding and binding it.
                listener.Close();
            }
        }
    }

    private async Task ServeAsync()
    {
        while (true)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            HttpListenerRequest request = context.Request;
            using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
            var recorded = new RecordedRequest(
                request.HttpMethod,
                request.RawUrl ?? "",
                request.Headers.AllKeys.OfType<string>().ToDictionary(k => k, k => request.Headers[k] ?? "", StringComparer.OrdinalIgnoreCase),
                await reader.ReadToEndAsync().ConfigureAwait(false));
            lock (_requests)
            {
                _requests.Add(recorded);
            }

            CannedReply reply = _respond(recorded);
            await Task.Delay(reply.DelayMs).ConfigureAwait(false);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = reply.ContentType;
            await context.Response.OutputStream.WriteAsync(reply.Body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client gave up, or the test is over.
        }
    }
}
