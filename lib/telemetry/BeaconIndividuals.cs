namespace Plovix.Plovlib;

/// <summary>One telemetry beacon. The properties are declared in the order the endpoint expects them on the wire.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Property names are the wire names")]
public sealed class BeaconIndividuals : IBeaconTimings
{
    /// <summary>"info", "warn" or "error".</summary>
    public string level { get; set; } = "";

    public string module { get; set; } = "";

    public string @event { get; set; } = "";

    /// <summary>The event data as compact JSON text; "{}" when there is none.</summary>
    public string data { get; set; } = "{}";

    public Dictionary<string, object> fps_data { get; set; } = [];

    public Dictionary<string, object> meta { get; set; } = [];

    public string? local_time { get; set; }

    public string? local_date { get; set; }

    public int record_num { get; set; }

    public long time_ms { get; set; }

    public long record_age_ms { get; set; }

    public int session_num { get; set; }

    public long session_ms { get; set; }

    public long run_ms { get; set; }

    /// <summary>The number of the upload that carried the beacon; set when the beacon is sent.</summary>
    public long transmit_num { get; set; }

    public long game_ms { get; set; }

    public long game_screen_ms { get; set; }

    public long session_screen_ms { get; set; }
}
