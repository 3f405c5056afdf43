namespace Plovix.Plovlib;

/// <summary>
/// What the configuration loader tells telemetry, which sits above it: the settings version and the experiment
/// values in force, which every beacon batch carries, and when the built-in settings fail, that beacons may go out
/// now (no configuration will come to activate the sender). The library hands it in as it loads (PlovlibProviders).
/// </summary>
internal interface IConfigTelemetry
{
    void SetConfigVersion(string version);

    /// <summary>Takes the map itself, not a copy: the loader updates it in place when newer settings arrive.</summary>
    void SetExperiments(Dictionary<string, object> experiments);

    void ActivateWithoutConfig();
}
