namespace Gridmoor.TestSupport;

/// <summary>A request as <see cref="RawTcpServer"/> read it: the head as sent, and the body it announced.</summary>
public sealed record RawRequest(string Head, string Body)
{
    /// <summary>The method and target of the request line, such as "GET /config?x=1".</summary>
    public string Line => Head[..Head.IndexOf(" HTTP/", StringComparison.Ordinal)];
}
