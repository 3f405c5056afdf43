using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

public abstract partial class KBase
{
    public const int MaxErrorsToTrack = 10;

    /// <summary>Reports the engine's error and exception lines of the run to analytics, the first ten in full.</summary>
    private protected static void CaptureEngineLog()
    {
        // Removed first, so that however often a run does this its lines are reported once.
        Log.MessageReceived -= OnEngineLogMessage;
        Log.MessageReceived += OnEngineLogMessage;
    }

    /// <summary>
    /// The background start-up: once the configuration data and the country are known, the beacon sender is
    /// activated. Any failure is reported and leaves the sender inactive for the run.
    /// </summary>
    private protected static async Task StartAsyncInit(RemoteConfigBase loader)
    {
        try
        {
            InfraState infra = InfraState.Created;
            await AsyncUtils.WhenAll(() => TakeConfigData(loader), () => TakeCountry(infra));
            BeaconSender.Activate(loader.GetConfigBase()!.beacon_flush_interval_ms);
        }
        catch (Exception error)
        {
            PlovixAnalytics.Error("infra.async_init.failed", new { err = error }, urgent: true);
        }
    }

    private static async Task TakeConfigData(RemoteConfigBase loader)
    {
        RemoteConfigBase.ConfigData data = await loader.WaitForConfigData();
        if (loader.RemoteLoadFailException == null)
        {
            BeaconSender.Commons.config_ver = data.configSettings.version;
            BeaconSender.Commons.experiments = data.selectedExperimentValues;
        }
    }

    // A country stored by an earlier run is good enough to start with; the lookup only refreshes it.
    private static async Task TakeCountry(InfraState infra)
    {
        if (infra.CountryCode.Value is { } stored)
        {
            BeaconSender.Commons.country = stored;
            AsyncUtils.StartAsyncRunNoAwait(() => RefreshCountryReportingFailure(infra));
            return;
        }

        await RefreshCountry(infra);
    }

    private static async Task RefreshCountryReportingFailure(InfraState infra)
    {
        try
        {
            await RefreshCountry(infra);
        }
        catch (Exception error)
        {
            PlovixAnalytics.Error("infra.fetch_country.failed", new { err = error });
        }
    }

    private static async Task RefreshCountry(InfraState infra)
    {
        string answer = await GeoLocationUtils.WaitForCountryCode();
        // "XX" only says the lookup failed; a code known from before is still the better guess.
        if (answer != GeoLocationUtils.ErrorCode)
        {
            infra.CountryCode.Value = answer;
        }

        BeaconSender.Commons.country = infra.CountryCode.Value ?? answer;
    }

    [ThreadSafe]
    private static void OnEngineLogMessage(string message, string stackTrace, LogKind kind)
    {
        // The library's own lines carry the suffix: they are reported where they are logged, if at all.
        if (!Application.IsPlaying
            || message.EndsWith(DebugX.IgnoreSuffix, StringComparison.Ordinal)
            || kind is not (LogKind.Error or LogKind.Exception))
        {
            return;
        }

        if (Interlocked.Increment(ref _records.Value.TrackedErrorsCount) <= MaxErrorsToTrack)
        {
            string eventName = kind == LogKind.Exception ? "Vantor exception" : "Vantor error";
            PlovixAnalytics.Error(eventName, new { condition = message, trace = stackTrace }, urgent: true);
        }
        else
        {
            DebugX.LogWarning(string.Format(CultureInfo.InvariantCulture, "Stopped logging error log records after the {0}'th...", MaxErrorsToTrack));
        }
    }
}
