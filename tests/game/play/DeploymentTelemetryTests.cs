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

        // The start-up's debug beacon goes straight to the endpoint, once.
        game.Host.RunUntil(() => endpoint.Requests.Any(IsSanityBeacon));

        RecordedRequest request = Assert.Single(endpoint.Requests, IsSanityBeacon);
        Assert.Equal("GET", request.Method);
        Assert.StartsWith("/telemetry/p1?__req=", request.PathAndQuery);
    }

    private static bool IsSanityBeacon(RecordedRequest request) =>
        Uri.UnescapeDataString(request.PathAndQuery).Contains("\"event\":\"app.sanity\"", StringComparison.Ordinal);
}
