namespace Plovix.Plovlib;

/// <summary>
/// Where the reporting calls end: the beacon sender's queue and the debug beacon. Both sit above every folder that
/// reports, so the library hands them in as it loads (PlovlibProviders).
/// </summary>
internal interface IReportSink
{
    /// <summary>Whether queued beacons may leave the device yet.</summary>
    bool IsActivated { get; }

    void TrackBeacon(string level, string evt, object? data, string moduleName, bool urgent);

    void SendDebugBeacon(string evt, string level);
}
