namespace Vantor;

/// <summary>Why a <see cref="WebRequest"/> got no usable response.</summary>
public enum WebRequestFailure
{
    /// <summary>A response arrived (its status may still be an error).</summary>
    None,

    /// <summary>Nothing listens at the address.</summary>
    Refused,

    /// <summary>The request's time-out ran out before the last byte arrived.</summary>
    TimedOut,

    /// <summary>The peer answered something that is not HTTP.</summary>
    NotHttp,

    /// <summary>The response (its headers or its body) is larger than the request allows.</summary>
    TooLarge,

    /// <summary>The secure connection could not be set up.</summary>
    Tls,

    /// <summary>A redirect pointed at an address that is not accepted (see <see cref="WebHostRule"/>).</summary>
    RedirectRefused,

    /// <summary>The response was a redirect beyond the number the request follows.</summary>
    TooManyRedirects,

    /// <summary>The host's name did not resolve.</summary>
    HostNotFound,

    /// <summary>No connection could be made for another reason (no route, network down).</summary>
    Unreachable,

    /// <summary>The connection closed before the whole response arrived.</summary>
    ConnectionClosed,

    /// <summary>The request was aborted or disposed in flight.</summary>
    Aborted,

    /// <summary>Any other transfer failure.</summary>
    Other,
}
