namespace Vantor;

/// <summary>
/// One HTTP request. Set it up, send it once, and read the outcome when its operation is done: the completion
/// always arrives on the main thread at a frame's update step, whatever thread the transfer ran on. The response
/// body is kept in memory, for error statuses too. Dispose it to release it; an unfinished request is aborted.
/// </summary>
public sealed class WebRequest : IDisposable
{
    // One client for the whole run, so connections are pooled. Time-outs are per request; cookies are off so that
    // no request carries state left by another.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { UseCookies = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly Uri _uri;
    private readonly HttpMethod _method;
    private readonly List<KeyValuePair<string, string>> _headers = [];
    private readonly Lock _lock = new();
    private WebRequestOperation? _operation;
    private CancellationTokenSource? _inFlight;
    private bool _aborted;
    private bool _disposed;
    private int _timeout;

    /// <param name="url">An absolute http or https address.</param>
    /// <param name="method">The method's name, e.g. "GET" or "POST".</param>
    public WebRequest(string url, string method = "GET")
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"'{url}' is not an absolute http or https address", nameof(url));
        }

        Url = url;
        _uri = uri;
        _method = new HttpMethod(method);
    }

    public string Url { get; }

    public string Method => _method.Method;

    /// <summary>The bytes sent as the request's body; null sends none.</summary>
    public byte[]? UploadData { get; set; }

    /// <summary>Whole seconds the request may take from sending to the last byte of the response; 0 means no limit.</summary>
    public int Timeout
    {
        get => _timeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeout = value;
        }
    }

    public bool IsDone => _operation?.IsDone == true;

    /// <summary>The HTTP status; 0 while in flight or when no response arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>No usable response: no connection, a time-out, an abort or a broken transfer.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>A response arrived with an error status (400 or above).</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>What went wrong, when one of the error flags is set.</summary>
    public string? Error { get; private set; }

    /// <summary>The response body; empty until done and after a network error.</summary>
    public byte[] ResponseBytes { get; private set; } = [];

    /// <summary>Sets a header, replacing an earlier value of the same name (names are not case-sensitive).</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (value.Contains('\r') || value.Contains('\n'))
        {
            throw new ArgumentException($"The value of header '{name}' contains a line break", nameof(value));
        }

        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new KeyValuePair<string, string>(name, value));
    }

    /// <summary>Starts the transfer. Needs a running engine, whose main thread hears of the completion.</summary>
    public WebRequestOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation != null)
        {
            throw new InvalidOperationException("A web request can be sent only once");
        }

        MainThreadContext mainThread = MainThreadContext.Running ?? throw new InvalidOperationException("No frame loop is running");
        HttpRequestMessage message = BuildMessage();
        var cancel = new CancellationTokenSource();
        if (_timeout > 0)
        {
            cancel.CancelAfter(TimeSpan.FromSeconds(_timeout));
        }

        _inFlight = cancel;
        _operation = new WebRequestOperation(this);
        // On the thread pool: none of the transfer may wait for a frame, and the main thread never waits for it.
        _ = Task.Run(() => TransferAsync(message, cancel, mainThread));
        return _operation;
    }

    /// <summary>Stops a request in flight; it completes as a network error. Does nothing before sending or once done.</summary>
    public void Abort()
    {
        CancellationTokenSource? inFlight;
        lock (_lock)
        {
            inFlight = _inFlight;
            _aborted |= inFlight != null;
        }

        try
        {
            // Outside the lock: cancelling may run the transfer's end on this very thread.
            inFlight?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The transfer ended meanwhile; its outcome stands.
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Abort();
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(_method, _uri);
        if (UploadData != null)
        {
            message.Content = new ByteArrayContent(UploadData);
        }

        foreach ((string name, string value) in _headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }

            // Content headers (Content-Type and the like) live on the body, so a request without one gets an
            // empty body to carry them.
            message.Content ??= new ByteArrayContent([]);
            if (!message.Content.Headers.TryAddWithoutValidation(name, value))
            {
                message.Dispose();
                throw new InvalidOperationException($"The header '{name}' cannot be sent");
            }
        }

        return message;
    }

    private async Task TransferAsync(HttpRequestMessage message, CancellationTokenSource cancel, MainThreadContext mainThread)
    {
        Outcome outcome;
        long status = 0;
        try
        {
            using (message)
            {
                using HttpResponseMessage response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                    .ConfigureAwait(false);
                status = (long)response.StatusCode;
                byte[] body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
                string? error = status >= 400 ? $"HTTP {status} {response.ReasonPhrase}" : null;
                outcome = new Outcome(status, body, error, IsNetworkError: false);
            }
        }
        catch (OperationCanceledException)
        {
            bool aborted;
            lock (_lock)
            {
                aborted = _aborted;
            }

            outcome = new Outcome(status, [], aborted ? "Request aborted" : "Request timeout", IsNetworkError: true);
        }
        catch (Exception error)
        {
            outcome = new Outcome(status, [], error.Message, IsNetworkError: true);
        }
        finally
        {
            lock (_lock)
            {
                _inFlight = null;
                cancel.Dispose();
            }
        }

        mainThread.Post(_ => Finish(outcome), null);
    }

    private void Finish(Outcome outcome)
    {
        ResponseCode = outcome.Status;
        ResponseBytes = outcome.Body;
        Error = outcome.Error;
        IsNetworkError = outcome.IsNetworkError;
        IsHttpError = !outcome.IsNetworkError && outcome.Error != null;
        _operation!.Complete();
    }

    private readonly record struct Outcome(long Status, byte[] Body, string? Error, bool IsNetworkError);
}
