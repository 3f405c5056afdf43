/*
 * Pins down the start-up rules on who can reach the server: ServerSettings.From reads and checks
 * the values, ServerApp.Create refuses to build a server that listens beyond loopback without a
 * token, and OperatorToken compares what a caller presents. The Settings helper builds its input
 * from the given pairs alone, so environment variables and settings files play no part in those
 * tests.
 */
using Gridmoor.Server.Http;
using Gridmoor.TestSupport;

using Microsoft.Extensions.Configuration;

namespace Gridmoor.Server.Tests;

/// <summary>Where the server listens and who it lets in.</summary>
public sealed class ServerSettingsTests
{
    [Theory]
    [InlineData("http://127.0.0.1:8040", true)]
    [InlineData("http://localhost:8040", true)]
    [InlineData("http://[::1]:8040", true)]
    [InlineData("http://127.0.0.1:8040;http://[::1]:8041", true)]
    [InlineData("http://0.0.0.0:8040", false)]
    [InlineData("http://*:8040", false)]
    [InlineData("http://+:8040", false)]
    [InlineData("http://[::]:8040", false)]
    [InlineData("http://127.0.0.1:8040;http://192.0.2.7:8040", false)]
    [InlineData("not an address", false)]
    public void OnlyAddressesOfThisMachineCountAsLoopback(string listen, bool loopback)
    {
        Assert.Equal(loopback, Settings(("Listen", listen)).ListensOnLoopbackOnly());
    }

    [Fact]
    public void TheDefaultsListenOnLoopbackPort8040_WithNoToken_AndSQLiteInTheDataFolder()
    {
        using var folder = new TempFolder();
        // DataFolder is the one value given, so the rest are defaults, and the store's path is
        // derived from it.
        ServerSettings settings = Settings(("DataFolder", folder.Path));

        Assert.Equal("http://127.0.0.1:8040", settings.Listen);
        Assert.Null(settings.OperatorToken);
        Assert.Equal("Data Source=" + Path.Combine(folder.Path, "store.db"), settings.Store);
        Assert.True(settings.ListensOnLoopbackOnly());
    }

    [Fact]
    public async Task ListeningBeyondLoopbackWithoutATokenIsRefusedAtStart()
    {
        using var folder = new TempFolder();

        // Refused while the server is put together, before anything listens.
        var error = await Assert.ThrowsAsync<ServerSettingsException>(() => ServerApp.Create(["--Listen", "http://0.0.0.0:0", "--DataFolder", folder.Path]));

        Assert.Contains("OperatorToken", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Kestrel can read endpoints from its own configuration section, which would open addresses
    /// that Listen does not show; the error names Listen as the setting concerned.
    /// </summary>
    [Fact]
    public async Task KestrelsOwnEndpointSettingsAreRefused_SoTheyCannotGetRoundTheLoopbackCheck()
    {
        using var folder = new TempFolder();

        var error = await Assert.ThrowsAsync<ServerSettingsException>(() => ServerApp.Create(["--Kestrel:Endpoints:Open:Url", "http://0.0.0.0:0", "--DataFolder", folder.Path]));

        Assert.Contains("Listen", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero, a negative number and a word fail while the settings are read, before a server is
    /// built on them.
    /// </summary>
    [Theory]
    [InlineData("UploadsPerWindow", "0")]
    [InlineData("MaxUploadBytes", "-5")]
    [InlineData("StatsIntervalSeconds", "soon")]
    public void ANumberSettingThatIsNotAPositiveNumberIsRefused(string key, string value)
    {
        Assert.Throws<ServerSettingsException>(() => Settings((key, value)));
    }

    [Theory]
    [InlineData("secret", true)]
    [InlineData("secret ", false)]
    [InlineData("secre", false)]
    [InlineData("Secret", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheTokenMatchesOnlyItself(string? presented, bool matches)
    {
        Assert.Equal(matches, new OperatorToken("secret").Matches(presented));
        // With no token configured nothing matches, not even null against null, so two missing
        // values do not count as equal.
        Assert.False(new OperatorToken(null).Matches(presented));
    }

    private static ServerSettings Settings(params (string Key, string Value)[] values) =>
        ServerSettings.From(new ConfigurationBuilder()
            .AddInMemoryCollection(values.Select(static v => KeyValuePair.Create(v.Key, (string?)v.Value)))
            .Build());
}
