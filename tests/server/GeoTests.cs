/*
 * Checks country lookup on two levels: GeoTable fed with literal lines, and the geo address of a
 * running server, whose loopback caller gets the default country until a table with loopback
 * ranges is given. The table tests need no server; the service test starts two and compares their
 * answers.
 */
using System.Net;
using System.Text.Json;

using Gridmoor.Server.Geo;
using Gridmoor.TestSupport;

namespace Gridmoor.Server.Tests;

/// <summary>The geolocation answer: the country of the range that holds the caller's address, else the default.</summary>
public sealed class GeoTests
{
    private static readonly string[] _table =
    [
        "# first,last,country",
        "",
        "10.0.0.0, 10.255.255.255, de",
        "10.1.0.0,10.1.255.255,FR",
        "2001:db8::,2001:db8::ffff,JP",
    ];

    [Theory]
    [InlineData("10.0.0.1", "DE")]
    [InlineData("10.255.255.255", "DE")]
    [InlineData("10.1.2.3", "DE")]
    [InlineData("11.0.0.0", "US")]
    [InlineData("9.255.255.255", "US")]
    [InlineData("::ffff:10.0.0.9", "DE")]
    [InlineData("2001:db8::12", "JP")]
    [InlineData("2001:db8::1:0", "US")]
    public void TheFirstRangeHoldingTheAddressGivesTheCountry(string address, string country)
    {
        var table = new GeoTable(GeoTable.Parse(_table, "test"), "US");

        Assert.Equal(country, table.CountryOf(IPAddress.Parse(address)));
    }

    [Theory]
    [InlineData("10.0.0.0,10.0.0.255")]
    [InlineData("10.0.0.0,10.0.0.255,DEU")]
    [InlineData("10.0.0.0,2001:db8::,DE")]
    [InlineData("ten,10.0.0.255,DE")]
    public void AMalformedLineFailsWithItsNumber(string line)
    {
        var error = Assert.Throws<InvalidDataException>(() => GeoTable.Parse(["# ok", line], "geo.csv"));

        Assert.Contains("geo.csv line 2", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheServiceAnswersTheDefaultCountry_OrTheTablesForLoopbackCallers()
    {
        await using RunningServer plain = await RunningServer.Start(null, "--DefaultCountry", "NZ");
        // Declared before withTable so that it is disposed after it: the server stops before its
        // table's folder goes.
        using var folder = new TempFolder();
        string table = folder.Write("geo.csv", "127.0.0.0,127.255.255.255,GB\n::1,::1,GB\n");
        await using RunningServer withTable = await RunningServer.Start(null, "--GeoTable", table);

        Assert.Equal("NZ", await Country(plain));
        Assert.Equal("GB", await Country(withTable));
    }

    private static async Task<string> Country(RunningServer server)
    {
        using JsonDocument answer = JsonDocument.Parse(await server.Client.GetStringAsync("geo"));
        return answer.RootElement.GetProperty("cc").GetString()!;
    }
}
