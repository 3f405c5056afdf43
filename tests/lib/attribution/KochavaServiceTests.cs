/*
 * Checks what KochavaService passes to its attribution SDK on creation and how it reports the
 * attribution it is given. RecordingSdk turns each call into a line of text, so the order of calls
 * is compared as well, while the desktop test uses the real DesktopAttributionSdk. TelemetryRun
 * supplies the log and must exist before a service is created.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class KochavaServiceTests : IDisposable
{
    private readonly TelemetryRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void OnlyTheInstallsFirstRunPassesTheAdTrackingLimit()
    {
        var settings = new KochavaSettings { AndroidAppGuid = "android-guid", AppAdLimitTracking = true };
        var first = new RecordingSdk();
        var second = new RecordingSdk();

        // Both services share the preferences of one run. The first creation leaves
        // LimitAdTrackingSetKey at 1, so the second passes null, recorded as "none", although the
        // setting is still true.
        new KochavaService(first, settings).Create();
        new KochavaService(second, settings).Create();

        Assert.Equal(["configure android-guid True", "start"], first.Calls);
        Assert.Equal(["configure android-guid none", "start"], second.Calls);
        Assert.Equal(1, PlayerPrefs.GetInt(KochavaService.LimitAdTrackingSetKey));
    }

    [Theory]
    [InlineData("""{"attribution":"false"}""", """kochava.attribution {"attribution":"false"}""")]
    [InlineData("""{"network":"ads","cost":0.5}""", """kochava.attribution {"network":"ads","cost":0.5}""")]
    [InlineData("not json", """kochava.attribution {"jsonText":"not json","parseError":""")]
    [InlineData("[1,2]", """kochava.attribution {"jsonText":"[1,2]","parseError":""")]
    public void TheAttributionIsReportedByItsValues_OrAsTextWithTheParseError(string attribution, string reported)
    {
        KochavaService.OnAttributionChange(attribution);

        // Matches only the start of the report, so the malformed cases can end at "parseError":
        // without fixing the parser's wording. "[1,2]" is valid JSON but not an object, and so
        // takes the same path as plain text.
        Assert.Single(_run.Log.LinesContaining("] " + reported));
    }

    [Fact]
    public void TheDesktopReportsAnOrganicInstall()
    {
        var service = new KochavaService(new DesktopAttributionSdk(), KochavaSettings.FromAppInfo());

        service.Create();

        Assert.Equal("""{"attribution":"false"}""", service.GetAttribution());
        Assert.Single(_run.Log.LinesContaining("""] kochava.attribution {"attribution":"false"}"""));
    }

    private sealed class RecordingSdk : IAttributionSdk
    {
        /// <summary>
        /// The empty accessors accept subscriptions and drop them, since no test raises these
        /// events through this fake.
        /// </summary>
        public event Action<string>? AttributionChanged
        {
            add { }
            remove { }
        }

        public event Action? ConsentStatusChanged
        {
            add { }
            remove { }
        }

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Writes a null limit as "none" to tell "not passed" apart from False.
        /// </summary>
        public void Configure(KochavaSettings settings, string appGuid, bool? appAdLimitTracking) =>
            Calls.Add($"configure {appGuid} {appAdLimitTracking?.ToString() ?? "none"}");

        public void Start() => Calls.Add("start");

        public string? GetAttribution() => null;
    }
}
