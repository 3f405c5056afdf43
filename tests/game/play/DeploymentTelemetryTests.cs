using Gridmoor.TestSupport;

namespace SpecificGame.Tests;

public class DeploymentTelemetryTests
{
    [Fact]
    public void TelemetryGoesToTheEndpointTheCommandLineNames()
    {
        // The deployment's hosts come from the command line's host options, the telemetry endpoint among them.
        using GameFixture game = GameFixture.FullGame().Build();
        LoopbackHttpServer endpoint = game.Backend.Telemetry;

        // The start-up's debug beacon goes straight to the endpoint, as a GET.
        game.Host.RunUntil(() => endpoint.Requests.Any(static r => r.Method == "GET"));

        RecordedRequest request = endpoint.Requests.First(static r => r.Method == "GET");
        Assert.StartsWith("/telemetry/p1?__req=", request.PathAndQuery);
        Assert.Contains("\"event\":\"app.sanity\"", Uri.UnescapeDataString(request.PathAndQuery));
    }
}
