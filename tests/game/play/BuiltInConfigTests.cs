/*
 * Checks the settings built into the game: first the two platform files themselves, then what a
 * full offline run makes of them. The files must be registered as resources before they can be
 * read by name, which the constructor does for each test. The offline test follows the loader in
 * order, from the record available at once, through the finished remote step, to the files left on
 * disk.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

public sealed class BuiltInConfigTests
{
    public BuiltInConfigTests() => Resources.Register(typeof(Config).Assembly);

    public static TheoryData<string> Platforms => ["config.android", "config.ios"];

    [Theory]
    [MemberData(nameof(Platforms))]
    public void EachPlatformsFileSetsEveryKeyOfTheGame_AndNothingElse(string resource)
    {
        string json = Resources.LoadText(resource) ?? throw new InvalidOperationException(resource + " is not built in");

        RemoteConfigBase.ConfigSettings settings = ConfigSettingsFile.Parse(json);

        // Sorted lists are compared whole, so a missing key fails as surely as an extra one.
        Assert.Equal(
            ConfigKeyTable.Of<Config>().Keys.Select(static k => k.Name).Order(StringComparer.Ordinal),
            settings.propSettings.Keys.Order(StringComparer.Ordinal));
        Assert.True(RemoteConfigBase.CompareVersionStrings(settings.version, "0.0") > 0, "A settings version the loader can compare");
    }

    [Fact]
    public void ThePlatformsShareTheirValues()
    {
        JsonNode android = JsonNode.Parse(Resources.LoadText("config.android")!)!;
        JsonNode ios = JsonNode.Parse(Resources.LoadText("config.ios")!)!;

        Assert.True(JsonNode.DeepEquals(android, ios), "The desktop, Android and iOS builds play alike; a difference needs a reason");
    }

    [Fact]
    public void WithNoNetworkAtAllTheGameHasAFullRecordAtOnce_AndKeepsItWhenTheStoreCannotBeReached()
    {
        // Declared before the game, so it is disposed after it and the folder outlasts the run.
        using var data = new TempFolder();

        // Neither the store nor the telemetry endpoint is there.
        using GameFixture game = GameFixture.FullGame().Offline().OnDataFolder(data.Path).Build();
        var loader = Assert.IsType<RemoteConfig<Config>>(KBase.RemoteConfigBase);

        Config config = loader.GetConfig()!;
        Assert.Equal("joint_new", config.level_map);
        Assert.False(config.TMP_enable_hints);
        Assert.True(config.enable_skips);
        Assert.Equal(3, config.skip_price);
        Assert.True(config.ads_enabled);
        Assert.Equal("AdMob", config.ads_source);
        Assert.Equal(15000, config.beacon_flush_interval_ms);
        Assert.Equal(0, config.touch_flush_interval_ms);
        Assert.Equal("1.0", BeaconSender.Commons.config_ver);

        Task<Config> remoteStep = loader.WaitForConfig();
        game.Host.RunUntil(() => remoteStep.IsCompleted);

        // The same instance, not an equal one: code that took the record early still holds the
        // current one.
        Assert.Same(config, Outcome(remoteStep));
        Assert.Equal("joint_new", config.level_map);
        Assert.True(loader.RemoteConfigLoaded);
        // The writes must be finished first, or the cache file could be missing only because it
        // was not written yet.
        Task persisted = RemoteConfigBase.WaitForFilesPersisted();
        game.Host.RunUntil(() => persisted.IsCompleted);
        Assert.False(File.Exists(data.File("CachedConfigSettings.json")), "Nothing came from the store to cache");
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(File.ReadAllText(data.File("StickyConfigValues.json"))).RootElement.ValueKind);
    }

    /// <summary>
    /// Call it only on a finished task, as it would block otherwise. A failure surfaces as its own
    /// exception, not wrapped in an AggregateException.
    /// </summary>
    private static T Outcome<T>(Task<T> completed) => completed.GetAwaiter().GetResult();
}
