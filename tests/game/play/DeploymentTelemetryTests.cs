using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

public class DeploymentTelemetryTests
{
    [Fact]
    public void TelemetryGoesToTheEndpointTheCommandLineNames()
    {
        using var server = new LoopbackHttpServer(_ => CannedReply.Text(200, "{}"));
        using var host = new HeadlessHost();
        using var identity = new AppInfoSnapshot();
        AppInfo.Init("gridmoor");
        DeploymentSettings.Load(["--level", "QEL01", "--telemetry", server.Url + "telemetry"], static _ => null).Apply();

        KBase.SendDebugBeacon("app.sanity", "info");
        host.RunUntil(() => server.Requests.Count > 0);

        RecordedRequest request = Assert.Single(server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.StartsWith("/telemetry/p1?__req=", request.PathAndQuery);
        Assert.Contains("\"event\":\"app.sanity\"", Uri.UnescapeDataString(request.PathAndQuery));
    }
}
