namespace Vantor;

/// <summary>
/// One HTTP request. Set it up, send it once, and read the outcome when its operation is done: the completion
/// always arrives on the main thread at a frame's update step, whatever thread the transfer ran on. The response
/// body is kept in memory, for error statuses too, up to <see cref="MaxResponseBytes"/>. Redirects are followed here,
/// not by the client, and only to addresses <see cref="WebHostRule"/> accepts. Dispose it to release it; an
/// unfinished request is aborted.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The body size a request accepts unless told otherwise.</summary>
    public const int DefaultMaxResponseBytes = 4 * 1024 * 1024;

    /// <summary>The redirects a request follows unless told otherwise.</summary>
    public const int DefaultMaxRedirects = 3;

    // One client for the whole run, so connections are pooled. Time-outs are per request; cookies are off so that
    // no request carries state left by another; redirects are followed by hand, so that each target is checked.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = false })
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
    private int _maxResponseBytes = DefaultMaxResponseBytes;
    private int _maxRedirects = DefaultMaxRedirects;

    // The status of the latest response head, kept by the transfer for an error that cuts its body short.
    private long _transferStatus;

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

    /// <summary>The most body bytes read; a longer response fails as <see cref="WebRequestFailure.TooLarge"/>.</summary>
    public int MaxResponseBytes
    {
        get => _maxResponseBytes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, Array.MaxLength - 1);
            _maxResponseBytes = value;
        }
    }

    /// <summary>How many redirects are followed; one more fails as <see cref="WebRequestFailure.TooManyRedirects"/>.</summary>
    public int MaxRedirects
    {
        get => _maxRedirects;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxRedirects = value;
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

    /// <summary>Why no usable response arrived; <see cref="WebRequestFailure.None"/> unless a network error.</summary>
    public WebRequestFailure Failure { get; private set; }

    /// <summary>The response body; empty until done and after a network error.</summary>
    public ReadOnlyMemory<byte> ResponseBytes { get; private set; } = ReadOnlyMemory<byte>.Empty;

    /// <summary>How many bytes of the final response's body were read from the connection, a refused one's too.</summary>
    public long DownloadedBytes { get; private set; }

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
        HttpRequestMessage message = BuildMessage(_uri, _method, UploadData);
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

    private HttpRequestMessage BuildMessage(Uri uri, HttpMethod method, byte[]? body)
    {
        var message = new HttpRequestMessage(method, uri);
        if (body != null)
        {
            message.Content = new ByteArrayContent(body);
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
        try
        {
            outcome = await FollowAsync(message, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            bool aborted;
            lock (_lock)
            {
                aborted = _aborted;
            }

            outcome = aborted
                ? Outcome.Failed(WebRequestFailure.Aborted, "Request aborted", _transferStatus)
                : Outcome.Failed(WebRequestFailure.TimedOut, "Request timeout", _transferStatus);
        }
        catch (Exception error)
        {
            outcome = Outcome.Failed(WebFailureCause.Of(error), error.Message, _transferStatus);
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

    // Sends, and sends again to each redirect's target while the rule accepts it and the count allows.
    private async Task<Outcome> FollowAsync(HttpRequestMessage first, CancellationToken cancel)
    {
        byte[]? body = UploadData;
        HttpRequestMessage message = first;
        for (int redirects = 0; ; redirects++)
        {
            HttpRequestMessage sent = message;
            using (sent)
            {
                using HttpResponseMessage response = await Client.SendAsync(sent, HttpCompletionOption.ResponseHeadersRead, cancel)
                    .ConfigureAwait(false);
                long status = (long)response.StatusCode;
                _transferStatus = status;
                Uri? target = RedirectTarget(response, sent.RequestUri!);
                if (target == null)
                {
                    return await ReadAsync(response, cancel).ConfigureAwait(false);
                }

                if (!WebHostRule.Accepts(target))
                {
                    return Outcome.Failed(
                        WebRequestFailure.RedirectRefused,
                        $"A redirect to {target.GetLeftPart(UriPartial.Path)} was not followed: only https, or plain http to this machine, is",
                        status);
                }

                if (redirects >= _maxRedirects)
                {
                    return Outcome.Failed(WebRequestFailure.TooManyRedirects, $"More than {_maxRedirects} redirects", status);
                }

                // As browsers do: 307 and 308 repeat the request; the others turn a POST into a GET without a body.
                bool keepsMethod = status is 307 or 308 || (status != 303 && _method != HttpMethod.Post);
                message = BuildMessage(target, keepsMethod ? _method : HttpMethod.Get, keepsMethod ? body : null);
            }
        }
    }

    private static Uri? RedirectTarget(HttpResponseMessage response, Uri from)
    {
        if ((long)response.StatusCode is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location)
        {
            return null;
        }

        return location.IsAbsoluteUri ? location : new Uri(from, location);
    }

    private async Task<Outcome> ReadAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        long status = (long)response.StatusCode;
        ResponseBodyReader.ReadBody read = await ResponseBodyReader.ReadAsync(response.Content, _maxResponseBytes, cancel).ConfigureAwait(false);
        if (read.TooLarge)
        {
            return Outcome.Failed(WebRequestFailure.TooLarge, $"The response is larger than {_maxResponseBytes} bytes", status, read.Downloaded);
        }

        string? error = status >= 400 ? $"HTTP {status} {response.ReasonPhrase}" : null;
        return new Outcome(status, read.Body, error, WebRequestFailure.None, read.Downloaded);
    }

    private void Finish(Outcome outcome)
    {
        ResponseCode = outcome.Status;
        ResponseBytes = outcome.Body;
        Error = outcome.Error;
        Failure = outcome.Failure;
        DownloadedBytes = outcome.Downloaded;
        IsNetworkError = outcome.Failure != WebRequestFailure.None;
        IsHttpError = !IsNetworkError && outcome.Error != null;
        _operation!.Complete();
    }

    private readonly record struct Outcome(long Status, ReadOnlyMemory<byte> Body, string? Error, WebRequestFailure Failure, long Downloaded)
    {
        public static Outcome Failed(WebRequestFailure failure, string error, long status = 0, long downloaded = 0) =>
            new(status, ReadOnlyMemory<byte>.Empty, error, failure, downloaded);
    }
}
