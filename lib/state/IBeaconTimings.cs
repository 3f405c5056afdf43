namespace Plovix.Plovlib;

/// <summary>The timing and numbering fields of a telemetry record, filled by <see cref="InfraStateLogic.FillBeaconTimings"/>.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the record's data keys")]
public interface IBeaconTimings
{
    long time_ms { get; set; }

    /// <summary>"HH:mm:ss".</summary>
    string? local_time { get; set; }

    /// <summary>"yyyy-MM-dd".</summary>
    string? local_date { get; set; }

    int record_num { get; set; }

    int session_num { get; set; }

    long session_ms { get; set; }

    long game_ms { get; set; }

    long run_ms { get; set; }

    long record_age_ms { get; set; }

    long session_screen_ms { get; set; }

    long game_screen_ms { get; set; }
}
