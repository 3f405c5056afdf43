using System.Runtime.CompilerServices;

namespace Plovix.Plovlib;

/// <summary>
/// Hands the library's lower folders what the higher ones own: the reporting calls get the beacon sender, the
/// configuration loader the beacon commons, the beacon sender the session. Done as the library loads, before any of
/// its code runs, so that no report or beacon of any run, whatever starts it, finds them missing.
/// </summary>
internal static class PlovlibProviders
{
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "Only wires the library's own folders to each other; it runs nothing of the application's")]
    internal static void HandIn()
    {
        PlovixAnalyticsBase.Sink = new BeaconReportSink();
        RemoteConfigBase.Telemetry = new BeaconConfigTelemetry();
        // Asked for every beacon, since a later run in the process has a session service of its own.
        BeaconSender.CurrentSession = static () => SessionService.Instance;
    }
}
