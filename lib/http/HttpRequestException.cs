using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// A request that got no usable response, or an error status. The message leaves out the address's query, which may
/// carry the device's identity.
/// </summary>
public class HttpRequestException(
    string reason,
    string url,
    long responseCode,
    double reqDurationMs,
    WebRequestFailure failure = WebRequestFailure.None)
    : Exception(FormatMessage(reason, url, responseCode, reqDurationMs))
{
    /// <summary>The full request address, query included.</summary>
    public string Url { get; } = url;

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public long ResponseCode { get; } = responseCode;

    /// <summary>Milliseconds from sending to completion.</summary>
    public double ReqDurationMs { get; } = reqDurationMs;

    /// <summary>Why no usable response arrived; <see cref="WebRequestFailure.None"/> for an error status.</summary>
    public WebRequestFailure Failure { get; } = failure;

    public override string ToString() => GetType().FullName + ": " + Message;

    private static string FormatMessage(string reason, string url, long responseCode, double reqDurationMs)
    {
        ArgumentNullException.ThrowIfNull(url);
        int query = url.IndexOf('?');
        string shownUrl = query < 0 ? url : url[..query];
        return string.Format(
            CultureInfo.InvariantCulture,
            "{0} (responseCode: {1}, reqDuration: {2}, url: {3})",
            reason,
            responseCode,
            reqDurationMs,
            shownUrl);
    }
}
