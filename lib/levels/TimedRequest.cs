using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// A GET for text whose time-out is also kept on the game's clock, so a request that hangs ends after the same time
/// whether the clock is the machine's or a test's.
/// </summary>
internal static class TimedRequest
{
    public static async Task<string> GetText(
        string url, int timeoutMs, int maxResponseBytes, string name, IReadOnlySet<long>? expectedCodes = null)
    {
        Task<string?> request = HttpUtils.HttpReq<string>(
            url, timeoutMs: timeoutMs, name: name, expectedCodes: expectedCodes, maxResponseBytes: maxResponseBytes);
        Task timer = AsyncUtils.DelayRealtimeMs(timeoutMs);
        if (await Task.WhenAny(request, timer) != request)
        {
            // The transfer may still end later; its failure is logged where it happens and needs no one to hear it.
            _ = request.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
            DebugX.LogWarning(string.Format(CultureInfo.InvariantCulture, "Request to {0} timed out after {1} ms", LoggedAddress.Of(url), timeoutMs));
            throw new HttpRequestException(
                "Network error: " + RequestFailureText.Of(WebRequestFailure.TimedOut), url, 0, timeoutMs, WebRequestFailure.TimedOut);
        }

        return await request ?? "";
    }
}
