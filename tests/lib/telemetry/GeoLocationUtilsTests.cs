/*
 * Points GeoLocationUtils at a loopback server and checks which country code callers get and how
 * many requests that takes. A test sets the server's reply through _answer, calls
 * WaitForCountryCode and passes the task to Finish, which steps the host until the task completes.
 * The first outcome, good or bad, is kept, so later calls send no further request.
 */
using Gridmoor.TestSupport;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class GeoLocationUtilsTests : IDisposable
{
    private readonly TelemetryRun _run = new();
    /// <summary>
    /// Volatile because a test swaps the reply while the server, which may answer on another
    /// thread, reads it.
    /// </summary>
    private volatile CannedReply _answer = CannedReply.Text(200, "{\"cc\": \"DE\"}");
    private readonly LoopbackHttpServer _geo;

    public GeoLocationUtilsTests()
    {
        _geo = new LoopbackHttpServer(_ => _answer);
        GeoLocationUtils.GeoLocationUrl = _geo.Url.TrimEnd('/');
    }

    /// <summary>
    /// An error status fails even with a good body, and status 200 fails when the body is not JSON,
    /// is empty, or has its cc missing or empty.
    /// </summary>
    public static TheoryData<CannedReply> Failures =>
    [
        CannedReply.Text(500, "{\"cc\": \"DE\"}"),
        CannedReply.Text(200, "not json"),
        CannedReply.Text(200, ""),
        CannedReply.Text(200, "{\"country\": \"DE\"}"),
        CannedReply.Text(200, "{\"cc\": \"\"}"),
    ];

    public void Dispose()
    {
        _geo.Dispose();
        _run.Dispose();
    }

    [Fact]
    public void TheCodeIsFetchedOnceFromTheServicesAddress_AndSharedByEveryCaller()
    {
        Task<string> first = GeoLocationUtils.WaitForCountryCode();
        // Called before the host steps, so it has to join the first call's fetch instead of
        // sending its own request.
        Task<string> second = GeoLocationUtils.WaitForCountryCode();

        Assert.Equal("DE", Finish(first));
        Assert.Equal("DE", Finish(second));
        Assert.Equal("DE", Finish(GeoLocationUtils.WaitForCountryCode()));
        Assert.Equal("DE", GeoLocationUtils.CountryCode);
        RecordedRequest request = Assert.Single(_geo.Requests);
        Assert.Equal(("GET", "/"), (request.Method, request.PathAndQuery));
        RecordedSections.AssertRecorded("FetchGeo");
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailureGivesTheUnknownCodeWithAWarning_ForTheRestOfTheRun(CannedReply failure)
    {
        _answer = failure;

        Assert.Equal(GeoLocationUtils.ErrorCode, Finish(GeoLocationUtils.WaitForCountryCode()));
        // From here the server would give a good answer, so a second XX with a single request
        // shows that the failure was kept.
        _answer = CannedReply.Text(200, "{\"cc\": \"DE\"}");
        Assert.Equal("XX", Finish(GeoLocationUtils.WaitForCountryCode()));

        Assert.Equal("XX", GeoLocationUtils.CountryCode);
        Assert.Single(_geo.Requests);
        (LogKind kind, _) = Assert.Single(_run.Log.LinesContaining("Failed to fetch geo location, error: "));
        Assert.Equal(LogKind.Warning, kind);
    }

    [Fact]
    public void WithoutTheServicesAddressTheCountryIsUnknown()
    {
        GeoLocationUtils.GeoLocationUrl = null;

        Assert.Equal("XX", Finish(GeoLocationUtils.WaitForCountryCode()));

        Assert.Empty(_geo.Requests);
        Assert.Single(_run.Log.LinesContaining("Failed to fetch geo location, error: System.InvalidOperationException: The geolocation service's address"));
    }

    private string Finish(Task<string> task)
    {
        _run.Host.RunUntil(() => task.IsCompleted);
        // GetResult rethrows a failed task's own exception, where Result would wrap it in an
        // AggregateException.
        return task.GetAwaiter().GetResult();
    }
}
