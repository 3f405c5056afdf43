using System.Security.Cryptography;
using System.Text;

namespace Gridmoor.Server.Http;

/// <summary>
/// The operator's token: presented as "Authorization: Bearer ..." or, for the dashboard, through a cookie that holds
/// a keyed hash of it rather than the token. Compared in constant time; without a configured token nobody passes.
/// </summary>
public sealed class OperatorToken(string? token)
{
    public const string CookieName = "gridmoor_operator";

    public const string RateLimitPolicy = "operator";

    /// <summary>Requests that check the token, per address and minute; an operator's page views stay far below.</summary>
    public const int TriesPerMinute = 120;

    private readonly byte[]? _tokenHash = token == null ? null : SHA256.HashData(Encoding.UTF8.GetBytes(token));
    private readonly string? _cookieValue = token == null
        ? null
        : Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(token), "gridmoor dashboard session"u8));

    public bool IsSet => _tokenHash != null;

    /// <summary>The cookie value for a session opened with the right token.</summary>
    public string? CookieValue => _cookieValue;

    public bool Matches(string? presented)
    {
        if (_tokenHash == null || presented == null)
        {
            return false;
        }

        // Hashes of both have one length, so the comparison takes as long whatever was presented.
        return CryptographicOperations.FixedTimeEquals(_tokenHash, SHA256.HashData(Encoding.UTF8.GetBytes(presented)));
    }

    public bool Allows(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        string header = context.Request.Headers.Authorization.ToString();
        if (header.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            return Matches(header["Bearer ".Length..].Trim());
        }

        return _cookieValue != null && context.Request.Cookies.TryGetValue(CookieName, out string? cookie) && cookie != null
            && CryptographicOperations.FixedTimeEquals(
                SHA256.HashData(Encoding.UTF8.GetBytes(_cookieValue)), SHA256.HashData(Encoding.UTF8.GetBytes(cookie)));
    }
}
