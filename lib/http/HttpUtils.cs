using System.Globalization;
using System.Text;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>The library's one way to talk HTTP: JSON in, text or JSON out, every failure as <see cref="HttpRequestException"/> or the JSON reader's error.</summary>
public static class HttpUtils
{
    /// <summary>
    /// Sends a request and gives the response body as text (T is string) or parsed from JSON into T; an empty body
    /// gives no value. A text <paramref name="content"/> is sent as it is, anything else as JSON. A
    /// <paramref name="timeoutMs"/> below 1000 means no time-out, since the engine counts whole seconds. Failures
    /// are logged as warnings, except HTTP errors whose status is in <paramref name="expectedCodes"/>, and always
    /// passed on.
    /// </summary>
    public static async Task<T?> HttpReq<T>(
        string url,
        HttpMethod? method = null,
        object? content = null,
        int timeoutMs = 0,
        IReadOnlyDictionary<string, string[]>? reqHeaders = null,
        string? name = null,
        IReadOnlySet<long>? expectedCodes = null)
    {
        name ??= "Unnamed";
        try
        {
            using WebRequest request = new(url, (method ?? HttpMethod.Get).Method);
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
                throw new HttpRequestException("Network error", url, request.ResponseCode, durationMs);
            }

            if (request.IsHttpError)
            {
                throw new HttpRequestException("HTTP error", url, request.ResponseCode, durationMs);
            }

            string text = DecodeUtf8(request.ResponseBytes);
            if (typeof(T) == typeof(string))
            {
                return (T)(object)text;
            }

            return text.Length == 0
                ? default
                : await JsonUtils.DeserializeObjectAsync<T>(text, name + ".RespBody", useWorkerThread: true);
        }
        catch (Exception error) when (!IsExpected(error, expectedCodes))
        {
            DebugX.LogWarning(string.Format(
                CultureInfo.InvariantCulture,
                "Failed to send request to {0}: {1} {2}",
                url,
                error.GetType().FullName + ": " + error.Message,
                error.StackTrace));
            throw;
        }
    }

    /// <summary>
    /// <see cref="HttpReq{T}"/> without extra headers or expected statuses; the response must be empty or JSON and
    /// is then dropped.
    /// </summary>
    public static async Task HttpReq(string url, HttpMethod? method = null, object? content = null, int timeoutMs = 0, string? name = null)
    {
        await HttpReq<System.Text.Json.JsonElement?>(url, method, content, timeoutMs, name: name);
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

    private static bool IsExpected(Exception error, IReadOnlySet<long>? expectedCodes)
    {
        return error is HttpRequestException http && expectedCodes != null && expectedCodes.Contains(http.ResponseCode);
    }

    // A byte-order mark is not part of the text; left in, it would break JSON parsing of a file saved with one.
    private static string DecodeUtf8(byte[] bytes)
    {
        string text = Encoding.UTF8.GetString(bytes);
        return text.StartsWith('\uFEFF') ? text[1..] : text;
    }
}
