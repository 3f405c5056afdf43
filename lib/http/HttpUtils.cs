using System.Globalization;
using System.Text;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>The library's one way to talk HTTP: JSON in, text or JSON out, every failure as <see cref="HttpRequestException"/> or the JSON reader's error.</summary>
public static class HttpUtils
{
    private static readonly RunScoped<FailingHosts> _failingHosts = new(static () => new FailingHosts());

    /// <summary>
    /// Sends a request and gives the response body as text (T is string) or parsed from JSON into T; an empty body
    /// gives no value. A text <paramref name="content"/> is sent as it is, anything else as JSON. A
    /// <paramref name="timeoutMs"/> below 1000 means no time-out, since the engine counts whole seconds. At most
    /// <paramref name="maxResponseBytes"/> of the answer are read (see <see cref="ResponseLimits"/>); a longer one
    /// fails. Failures are logged as warnings, except HTTP errors whose status is in <paramref name="expectedCodes"/>,
    /// and always passed on; a host that keeps failing is logged once and then counted.
    /// </summary>
    public static async Task<T?> HttpReq<T>(
        string url,
        HttpMethod? method = null,
        object? content = null,
        int timeoutMs = 0,
        IReadOnlyDictionary<string, string[]>? reqHeaders = null,
        string? name = null,
        IReadOnlySet<long>? expectedCodes = null,
        int maxResponseBytes = ResponseLimits.Default)
    {
        name ??= "Unnamed";
        try
        {
            string text = await FetchText(url, method ?? HttpMethod.Get, content, timeoutMs, reqHeaders, name, maxResponseBytes);
            T? result = typeof(T) == typeof(string)
                ? (T)(object)text
                : text.Length == 0 ? default : await JsonUtils.DeserializeObjectAsync<T>(text, name + ".RespBody", useWorkerThread: true);
            NoteAnswered(url);
            return result;
        }
        catch (Exception error) when (IsExpected(error, expectedCodes))
        {
            NoteAnswered(url);
            throw;
        }
        catch (Exception error)
        {
            NoteFailure(url, error);
            throw;
        }
    }

    /// <summary>
    /// <see cref="HttpReq{T}"/> without extra headers or expected statuses; the response must be empty or JSON and
    /// is then dropped.
    /// </summary>
    public static async Task HttpReq(
        string url,
        HttpMethod? method = null,
        object? content = null,
        int timeoutMs = 0,
        string? name = null,
        int maxResponseBytes = ResponseLimits.Default)
    {
        await HttpReq<System.Text.Json.JsonElement?>(url, method, content, timeoutMs, name: name, maxResponseBytes: maxResponseBytes);
    }

    /// <summary>The entries with a value, as key=value joined by "&amp;" in the map's order; values are URL-escaped, keys are not.</summary>
    public static string DictionaryToQueryString<T>(IEnumerable<KeyValuePair<string, T>> dict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        return string.Join(
            "&",
            dict.Where(static entry => entry.Value != null)
                .Select(static entry => entry.Key + "=" + Uri.EscapeDataString(Convert.ToString(entry.Value, CultureInfo.InvariantCulture) ?? "")));
    }

    // The request lives only until its body is text, so the bytes are gone before any JSON is parsed.
    private static async Task<string> FetchText(
        string url,
        HttpMethod method,
        object? content,
        int timeoutMs,
        IReadOnlyDictionary<string, string[]>? reqHeaders,
        string name,
        int maxResponseBytes)
    {
        using WebRequest request = new(url, method.Method) { MaxResponseBytes = maxResponseBytes };
        if (content != null)
        {
            string body = content as string
                ?? await JsonUtils.SerializeObjectAsync(content, name + ".ReqBody", useWorkerThread: true);
            request.UploadData = Encoding.UTF8.GetBytes(body);
        }

        request.SetRequestHeader("Content-Type", "application/json");
        foreach ((string header, string[] values) in reqHeaders ?? new Dictionary<string, string[]>())
        {
            request.SetRequestHeader(header, string.Join(", ", values));
        }

        request.Timeout = timeoutMs < 1000 ? 0 : timeoutMs / 1000;

        DateTime sentAt = DateTime.UtcNow;
        await new WebRequestAwaitable(request.SendWebRequest());
        double durationMs = (DateTime.UtcNow - sentAt).TotalMilliseconds;
        if (request.IsNetworkError)
        {
            string reason = request.Failure == WebRequestFailure.TooLarge
                ? string.Format(CultureInfo.InvariantCulture, "Response too large (the limit is {0} bytes)", maxResponseBytes)
                : "Network error: " + RequestFailureText.Of(request.Failure);
            throw new HttpRequestException(reason, url, request.ResponseCode, durationMs, request.Failure);
        }

        if (request.IsHttpError)
        {
            throw new HttpRequestException("HTTP error", url, request.ResponseCode, durationMs);
        }

        return DecodeUtf8(request.ResponseBytes.Span);
    }

    private static bool IsExpected(Exception error, IReadOnlySet<long>? expectedCodes)
    {
        return error is HttpRequestException http && expectedCodes != null && expectedCodes.Contains(http.ResponseCode);
    }

    private static void NoteAnswered(string url)
    {
        string host = LoggedAddress.HostOf(url);
        int failures = _failingHosts.Value.Answered(host);
        if (failures > 0)
        {
            DebugX.Log(string.Format(CultureInfo.InvariantCulture, "Requests to {0} are answered again after {1} failures", host, failures));
        }
    }

    // The first failure in a row is a warning of its own; later ones only at 2, 4, 8, ... failures, as a count.
    // No stack trace: the cause is in the message, and the trace would be the same at every attempt.
    private static void NoteFailure(string url, Exception error)
    {
        string host = LoggedAddress.HostOf(url);
        int failures = _failingHosts.Value.Failed(host);
        string shown = error.GetType().FullName + ": " + error.Message;
        if (failures == 1)
        {
            DebugX.LogWarning(string.Format(CultureInfo.InvariantCulture, "Failed to send request to {0}: {1}", LoggedAddress.Of(url), shown));
        }
        else if ((failures & (failures - 1)) == 0)
        {
            DebugX.LogWarning(string.Format(CultureInfo.InvariantCulture, "Requests to {0} keep failing: {1} failures in a row, the last: {2}", host, failures, shown));
        }
    }

    // A byte-order mark is not part of the text; left in, it would break JSON parsing of a file saved with one.
    private static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        return Encoding.UTF8.GetString(bytes.StartsWith(byteOrderMark) ? bytes[byteOrderMark.Length..] : bytes);
    }
}
