/*
 * Maps a WebRequestFailure to the short phrase that HttpUtils.FetchText puts after "Network error:
 * " in its HttpRequestException message.
 */
using Vantor;

namespace Plovix.Plovlib;

/// <summary>The cause of a failed request in the words its error message uses.</summary>
internal static class RequestFailureText
{
    /// <summary>
    /// A value without its own arm, None included, gives "transfer failed" instead of throwing, so
    /// building the error message can't hide the failure itself. FetchText words TooLarge on its
    /// own, to include the byte limit.
    /// </summary>
    public static string Of(WebRequestFailure failure) => failure switch
    {
        WebRequestFailure.Refused => "connection refused",
        WebRequestFailure.TimedOut => "timed out",
        WebRequestFailure.NotHttp => "not an HTTP answer",
        WebRequestFailure.TooLarge => "too large",
        WebRequestFailure.Tls => "TLS handshake failed",
        WebRequestFailure.RedirectRefused => "redirect to an address that is not allowed",
        WebRequestFailure.TooManyRedirects => "too many redirects",
        WebRequestFailure.HostNotFound => "host not found",
        WebRequestFailure.Unreachable => "host unreachable",
        WebRequestFailure.ConnectionClosed => "connection closed before the answer was complete",
        WebRequestFailure.Aborted => "aborted",
        _ => "transfer failed",
    };
}
