/*
 * Checks the asynchronous start-up that activates BeaconSender once the configuration and a
 * country are known, and how it reports its failures. BootRun supplies the replies for
 * configuration and country lookup, and can hold the lookup back until AnswerGeo. Tests that need
 * a stored country or a listener call EssentialInit, change the state, and only then AddBootstrap;
 * the others use Start. Results are read from BeaconSender, the stored state and the uploaded
 * reports.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

namespace Plovix.Plovlib.Tests;

public sealed class KBaseAsyncInitTests : IDisposable
{
    private readonly BootRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void WithoutAStoredCountryTheSenderWaitsForTheLookup_AndThenUploadsWithTheCountryAndTheConfiguration()
    {
        // With draws fixed at 0.9, the two-entry level_map comes out as its second entry, fen, as
        // asserted below.
        _run.FixDraws(0.9);
        _run.ConfigReply = static _ => CannedReply.Text(200, ConfigRun.SettingsFile("1.1", ("level_map", "[\"moor\", \"fen\"]")));
        _run.HoldGeo();
        TestBoot boot = _run.Start();
        // Reported before the sender is active, so it has to be kept until activation and uploaded
        // then.
        PlovixAnalytics.Info("early", urgent: false);

        _run.Finish(KBase.RemoteConfigBase!.WaitForConfigData());
        // Once the request is out and unanswered, the idle time shows that the sender is waiting
        // for the lookup.
        _run.Host.RunUntil(() => _run.Geo.Requests.Count > 0);
        _run.Idle();
        Assert.False(BeaconSender.IsActivated, "Activated before the country was known");

        _run.AnswerGeo();
        _run.WaitForUploaded("early");

        JsonElement common = _run.UploadedCommons[0];
        Assert.Equal("DE", common.GetProperty("country").GetString());
        Assert.Equal("DE", TestBoot.State.Infra.CountryCode.Value);
        Assert.Equal("1.1", common.GetProperty("config_ver").GetString());
        Assert.Equal("fen", common.GetProperty("experiments").GetProperty("level_map").GetString());
        Assert.Single(boot.Loads);
    }

    [Fact]
    public void WithAStoredCountryTheSenderStartsOnceTheConfigurationIsThere_AndTheLookupRefreshesTheCountryLater()
    {
        _run.HoldGeo();
        _run.EssentialInit();
        TestBoot.State.Infra.CountryCode.Value = "FR";
        _run.AddBootstrap();

        // The lookup is still held, so activation here rests on the stored country alone.
        _run.WaitForActivation();
        Assert.Equal("FR", BeaconSender.Commons.country);

        _run.AnswerGeo();
        _run.Host.RunUntil(static () => BeaconSender.Commons.country == "DE");
        Assert.Equal("DE", TestBoot.State.Infra.CountryCode.Value);
    }

    /// <summary>
    /// XX stands for an unknown country and is never stored: a stored FR survives it, and with
    /// nothing stored the sender uses XX itself. Error statuses 500 and 503 end the same way. Only
    /// a known code such as NL replaces the stored one.
    /// </summary>
    [Theory]
    [InlineData(null, 200, "{\"cc\": \"XX\"}", null, "XX")]
    [InlineData("FR", 200, "{\"cc\": \"XX\"}", "FR", "FR")]
    [InlineData("FR", 500, "", "FR", "FR")]
    [InlineData(null, 503, "", null, "XX")]
    [InlineData("FR", 200, "{\"cc\": \"NL\"}", "NL", "NL")]
    public void AnUnknownCountryLeavesTheStoredCode(string? stored, int status, string answer, string? expectedStored, string expectedCountry)
    {
        _run.GeoReply = _ => CannedReply.Text(status, answer);
        _run.EssentialInit();
        TestBoot.State.Infra.CountryCode.Value = stored;
        _run.AddBootstrap();

        _run.WaitForActivation();
        Task<string> lookup = GeoLocationUtils.WaitForCountryCode();
        _run.Finish(lookup);
        // One more frame lets the code that waits for the lookup act on its result.
        _run.Host.Step();

        Assert.Equal(expectedStored, TestBoot.State.Infra.CountryCode.Value);
        Assert.Equal(expectedCountry, BeaconSender.Commons.country);
    }

    [Fact]
    public void AFailureOfTheStartUpIsReported_AndTheSenderStaysInactive()
    {
        _run.EssentialInit();
        // With no country stored, the lookup's result is written during start-up, so the throwing
        // listener breaks start-up itself.
        TestBoot.State.Infra.CountryCode.OnChange += static (_, _) => throw new InvalidOperationException("A listener broke");
        _run.AddBootstrap();

        _run.Host.RunUntil(() => _run.DebugBeaconEvents.Contains("infra.async_init.failed"));
        _run.Idle();
        Assert.False(BeaconSender.IsActivated);

        // The failed start-up left the sender inactive, so it is activated by hand to get the
        // waiting report uploaded.
        BeaconSender.Activate(0);
        _run.WaitForUploaded("infra.async_init.failed");
        JsonElement failure = Assert.Single(_run.Uploaded("infra.async_init.failed"));
        Assert.Equal("error", failure.GetProperty("level").GetString());
        Assert.Equal("A listener broke", TelemetryRun.Data(failure).GetProperty("err").GetProperty("Message").GetString());
    }

    [Fact]
    public void AFailedRefreshOfAStoredCountryIsReportedOnItsOwn_AndTheSenderRunsOn()
    {
        _run.HoldGeo();
        _run.EssentialInit();
        // Set before the listener is added, or this assignment would already throw. The listener
        // then fails on the later refresh, after activation, which is reported as a separate
        // event.
        TestBoot.State.Infra.CountryCode.Value = "FR";
        TestBoot.State.Infra.CountryCode.OnChange += static (_, _) => throw new InvalidOperationException("A listener broke");
        _run.AddBootstrap();
        _run.WaitForActivation();

        _run.AnswerGeo();
        _run.WaitForUploaded("infra.fetch_country.failed");

        JsonElement failure = Assert.Single(_run.Uploaded("infra.fetch_country.failed"));
        Assert.Equal("A listener broke", TelemetryRun.Data(failure).GetProperty("err").GetProperty("Message").GetString());
        Assert.Empty(_run.Uploaded("infra.async_init.failed"));
        Assert.True(BeaconSender.IsActivated);
    }

    [Fact]
    public void TheSenderFlushesAtTheConfiguredInterval()
    {
        _run.BuiltIn = ConfigRun.SettingsFile("1.0", ("beacon_flush_interval_ms", "5000"));
        _run.Start();
        // Clears the start-up reports first, so that their upload does not carry the hint along.
        _run.WaitForStartUpReports();

        PlovixAnalytics.Info("level.hint", urgent: false);
        _run.Idle();
        Assert.Empty(_run.Uploaded("level.hint"));

        // Four seconds stay below the 5000 ms interval; the upload must then follow within 90 more
        // frames.
        _run.Host.StepFor(4f);
        Assert.Empty(_run.Uploaded("level.hint"));
        _run.Host.RunUntil(() => _run.Uploaded("level.hint").Count > 0, maxFrames: 90);
    }
}
