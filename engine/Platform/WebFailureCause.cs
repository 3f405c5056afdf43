/*
 * Turns the exception that ended a transfer into one WebRequestFailure. Of chooses by exception
 * type, OfRequestError by the HTTP error kind, and OfSocketError by the socket code that
 * FindSocketError digs out of the inner exceptions. Nothing here keeps state, and an unrecognised
 * error still maps to a value.
 */
using System.Net.Sockets;

namespace Vantor;

/// <summary>Names the cause of a transfer's error, so a log can say more than "network error".</summary>
internal static class WebFailureCause
{
    public static WebRequestFailure Of(Exception error)
    {
        // HttpIOException derives from IOException, so its arm must come before the IOException
        // ones or its error kind would be lost.
        return error switch
        {
            HttpRequestException http => OfRequestError(http.HttpRequestError, http),
            HttpIOException io => OfRequestError(io.HttpRequestError, io),
            IOException io when FindSocketError(io) != null => OfSocketError(FindSocketError(io)!.SocketErrorCode),
            IOException => WebRequestFailure.ConnectionClosed,
            _ => WebRequestFailure.Other,
        };
    }

    private static WebRequestFailure OfRequestError(HttpRequestError kind, Exception error)
    {
        // A ConnectionError wrapping a ConnectionRefused socket error becomes Refused; with no
        // socket error inside, it becomes Unreachable, while an unlisted kind becomes Other.
        return kind switch
        {
            HttpRequestError.ConnectionError => FindSocketError(error) is { } socket ? OfSocketError(socket.SocketErrorCode) : WebRequestFailure.Unreachable,
            HttpRequestError.NameResolutionError => WebRequestFailure.HostNotFound,
            HttpRequestError.SecureConnectionError => WebRequestFailure.Tls,
            HttpRequestError.InvalidResponse or HttpRequestError.HttpProtocolError or HttpRequestError.VersionNegotiationError => WebRequestFailure.NotHttp,
            HttpRequestError.ResponseEnded => WebRequestFailure.ConnectionClosed,
            HttpRequestError.ConfigurationLimitExceeded => WebRequestFailure.TooLarge,
            _ => FindSocketError(error) is { } socket ? OfSocketError(socket.SocketErrorCode) : WebRequestFailure.Other,
        };
    }

    private static WebRequestFailure OfSocketError(SocketError code)
    {
        // TimedOut here is the socket's own time-out; the request's Timeout cancels the transfer
        // instead, and TransferAsync handles that without calling this class.
        return code switch
        {
            SocketError.ConnectionRefused => WebRequestFailure.Refused,
            SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => WebRequestFailure.HostNotFound,
            SocketError.ConnectionReset or SocketError.ConnectionAborted or SocketError.Shutdown => WebRequestFailure.ConnectionClosed,
            SocketError.TimedOut => WebRequestFailure.TimedOut,
            _ => WebRequestFailure.Unreachable,
        };
    }

    private static SocketException? FindSocketError(Exception error)
    {
        // Starts at the error itself, so the outermost socket error wins; null lets the caller
        // choose its fallback.
        for (Exception? inner = error; inner != null; inner = inner.InnerException)
        {
            if (inner is SocketException socket)
            {
                return socket;
            }
        }

        return null;
    }
}
