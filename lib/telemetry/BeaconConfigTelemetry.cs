namespace Plovix.Plovlib;

/// <summary>Puts what the configuration loader reports into the beacon commons, and activates the sender for it.</summary>
internal sealed class BeaconConfigTelemetry : IConfigTelemetry
{
    public void SetConfigVersion(string version) => BeaconSender.Commons.config_ver = version;

    public void SetExperiments(Dictionary<string, object> experiments) => BeaconSender.Commons.experiments = experiments;

    // Without a flush interval every beacon flushes as it is tracked.
    public void ActivateWithoutConfig() => BeaconSender.Activate(0);
}
