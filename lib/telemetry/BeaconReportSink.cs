namespace Plovix.Plovlib;

/// <summary>The reporting calls' way into the beacon sender's queue and the debug beacon.</summary>
internal sealed class BeaconReportSink : IReportSink
{
    public bool IsActivated => BeaconSender.IsActivated;

    public void TrackBeacon(string level, string evt, object? data, string moduleName, bool urgent) =>
        BeaconSender.TrackBeacon(level, evt, data, moduleName, urgent);

    public void SendDebugBeacon(string evt, string level) => DebugBeacon.Send(evt, level);
}
