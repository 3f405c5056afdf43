/*
 * Checks how a configuration load ends when the remote store misbehaves, either with an oversized
 * file or with a failing reply. Both tests set the remote answer on the shared run before starting
 * the loader, wait for the load to end, then read the outcome from the configuration, the error
 * beacon or the log.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

namespace Plovix.Plovlib.Tests;

/// <summary>A configuration store that answers too much, or not at all, costs the player nothing but the remote file.</summary>
public sealed class RemoteConfigServerFaultTests : IDisposable
{
    private readonly ConfigRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void ARemoteFileOverItsLimitIsNotReadAndTheBuiltInRecordStays()
    {
        // Valid and newer: only its size stops it.
        string padding = new('x', ResponseLimits.SettingsFile);
        // The padding alone is as long as the limit, so the JSON around it pushes the file over.
        _run.RemoteFile = "{\"_version\": \"9.0\", \"level_map\": \"fen\", \"padding\": \"" + padding + "\"}";
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile("1.2", ("level_map", "\"moor\"")));

        _run.WaitForLoad();

        Assert.Equal("moor", loader.GetConfig()!.level_map);
        JsonElement error = TelemetryRun.Data(_run.WaitForBeacon("config.remote_error")).GetProperty("err");
        Assert.StartsWith("Response too large (the limit is 1048576 bytes)", error.GetProperty("Message").GetString());
    }

    [Fact]
    public void AFailedFetchLogsNoDeviceIdentity()
    {
        _run.RemoteReply = static _ => CannedReply.Text(500, "down");
        _run.Start(ConfigRun.SettingsFile("1.2", ("level_map", "\"moor\"")));

        _run.WaitForLoad();
        _run.WaitForBeacon("config.remote_error");

        // The logged address keeps its parameter names with blank values, and the tablet's
        // identifier must appear nowhere in the log.
        Assert.Single(_run.Log.LinesContaining("Failed to send request to " + _run.ConfigUri + "?device_id=&system=&env=&app_version=: "));
        Assert.Empty(_run.Log.LinesContaining(TestDevices.Tablet.UniqueIdentifier));
    }
}
