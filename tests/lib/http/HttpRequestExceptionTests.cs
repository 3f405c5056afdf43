/*
 * Pins the two texts of an HttpRequestException: the message, made of reason, response code,
 * duration and shortened address, and the ToString form built on it.
 */
namespace Plovix.Plovlib.Tests;

public class HttpRequestExceptionTests
{
    [Theory]
    [InlineData("https://cdn.example.com/s.json", "https://cdn.example.com/s.json")]
    [InlineData("https://cdn.example.com/s.json?device_id=1&env=dev", "https://cdn.example.com/s.json")]
    [InlineData("https://cdn.example.com/a?b?c", "https://cdn.example.com/a")]
    [InlineData("https://cdn.example.com/?", "https://cdn.example.com/")]
    public void TheMessageShowsTheAddressUpToItsQuery(string url, string shown)
    {
        var error = new HttpRequestException("HTTP error", url, 503, 12.5);

        // The address is cut at its first question mark, so "a?b?c" shows as "a".
        Assert.Equal($"HTTP error (responseCode: 503, reqDuration: 12.5, url: {shown})", error.Message);
        // Only the message is shortened; Url keeps the query for callers that need it.
        Assert.Equal(url, error.Url);
        Assert.Equal(503, error.ResponseCode);
        Assert.Equal(12.5, error.ReqDurationMs);
    }

    [Fact]
    public void TheTextFormIsTheFullTypeNameAndTheMessage()
    {
        // A duration with two decimals shows that it is not rounded in the text.
        var error = new HttpRequestException("Network error", "http://127.0.0.1:8040/geo/", 0, 1003.25);

        Assert.Equal(
            "Plovix.Plovlib.HttpRequestException: Network error (responseCode: 0, reqDuration: 1003.25, url: http://127.0.0.1:8040/geo/)",
            error.ToString());
    }
}
