using System.Text;

namespace Gridmoor.TestSupport;

/// <summary>What the test server answers, after an optional delay.</summary>
public sealed record CannedReply(int Status, byte[] Body, int DelayMs = 0, string ContentType = "text/plain; charset=utf-8")
{
    public static CannedReply Text(int status, string body, int delayMs = 0) => new(status, Encoding.UTF8.GetBytes(body), delayMs);
}
