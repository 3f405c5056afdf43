/*
 * Checks what a loader does with the two files kept on the device between starts:
 * CachedConfigSettings.json with whole settings and StickyConfigValues.json with remembered
 * choices. A test puts a file in place, by a first start against a remote file or by hand, then
 * starts a loader, waits for the load and inspects the record, the files and the beacons. Files
 * and beacons stay in _run across starts, so a second start sees what the first left, and beacon
 * counts must allow for it. GetConfig straight after a start shows the local fill; the final
 * beacons need WaitForLoad first.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

using static Plovix.Plovlib.RemoteConfigBase;
using static Plovix.Plovlib.Tests.RemoteConfigRemoteStepTests;

namespace Plovix.Plovlib.Tests;

public sealed class RemoteConfigDeviceFilesTests : IDisposable
{
    /// <summary>
    /// The cached versions in the tests are chosen around this one: 1.3 and 1.5 are newer and win,
    /// 1.1 and 1.2 are not.
    /// </summary>
    private const string BuiltInVersion = "1.2";
    /// <summary>
    /// Two candidates make level_map an experiment, so its drawn value is remembered and a sticky
    /// file appears.
    /// </summary>
    private const string NewerRemoteWithExperiment = "{\"_version\": \"1.3\", \"level_map\": [\"fen\", \"bog\"]}";

    private static readonly string BuiltIn = ConfigRun.SettingsFile(BuiltInVersion, ("level_map", "\"moor\""), ("idle_sec", "30"));

    /// <summary>
    /// xUnit builds a new instance for each test case, so cases do not share device files or
    /// beacons.
    /// </summary>
    private readonly ConfigRun _run = new();

    /// <summary>
    /// Storage name and raw content. The cases cover text cut off in the middle, an empty file,
    /// plain words, and valid JSON of the wrong shape: a setting without its candidates, an array
    /// as the root, and a bare text where an object belongs.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "CachedConfigSettings", "{\"version\": \"1.5\", \"propSettings\": {\"level_map\": {\"experimentName\": \"lev" },
        { "CachedConfigSettings", "" },
        { "CachedConfigSettings", "cache lost" },
        { "CachedConfigSettings", "{\"version\": \"1.5\", \"propSettings\": {\"level_map\": {\"experimentName\": \"level_map\"}}}" },
        { "StickyConfigValues", "{\"level_map\": {\"value\": \"fen\", \"experimentNa" },
        { "StickyConfigValues", "[\"fen\"]" },
        { "StickyConfigValues", "{\"level_map\": \"fen\"}" },
    };

    public void Dispose() => _run.Dispose();

    [Fact]
    public void ANewerCacheFillsTheNextStart_AndKeysOnlyInTheBuiltInSettingsKeepTheirs()
    {
        _run.RemoteFile = "{\"_version\": \"1.3\", \"level_map\": \"fen\", \"idle_sec\": 45}";
        _run.Start(BuiltIn);
        _run.WaitForLoad();
        // The beacon list grows over both starts, so the count is taken here to tell the second
        // start's beacons from the first's.
        int beaconsBefore = _run.UploadedBeacons.Count;

        // With the fetch failing, "fen" and 45 can reach the second start only through the cache.
        _run.RemoteReply = static _ => CannedReply.Text(404, "");
        // An update of the app brings a key that the cache does not have.
        RemoteConfig<MoorConfig> loader = _run.Start<MoorConfig>(ConfigRun.SettingsFile<MoorConfig>(
            BuiltInVersion, ("level_map", "\"moor\""), ("idle_sec", "30"), ("board_size", "5")));
        MoorConfig record = loader.GetConfig()!;
        // The cache was written for a config type without board_size, so 5 comes from the built-in
        // settings while the other two come from version 1.3.
        Assert.Equal(("fen", 45f, 5), (record.level_map, record.idle_sec, record.board_size));
        _run.WaitForLoad();

        ConfigData data = _run.Finish(loader.WaitForConfigData());
        Assert.Equal((ConfigOrigin.Cached, "1.3"), (data.origin, data.configSettings.version));
        Assert.Single(_run.Log.LinesContaining("Successfully loaded Cached config settings file"));
        // The second start adds two: the error of the 404 fetch and the closing load report.
        _run.WaitForBeacons(beaconsBefore + 2);
        Assert.Equal("1.3", _run.Uploads[^1].GetProperty("common").GetProperty("config_ver").GetString());
        // The first start sent a config.load_complete too, hence the skip before the search by
        // name.
        JsonElement trace = TelemetryRun.Data(ConfigRun.Beacon(_run.UploadedBeacons.Skip(beaconsBefore), "config.load_complete"));
        Assert.Equal("1.3", trace.GetProperty("cachedConfigSettings").GetProperty("version").GetString());
        Assert.Equal("fen", trace.GetProperty("initialConfig").GetProperty("level_map").GetString());
    }

    [Fact]
    public void ACachedSettingIsReportedUnderItsKeysName_WhateverExperimentNameTheFileHolds()
    {
        File.WriteAllText(
            _run.DataFile("CachedConfigSettings.json"),
            "{\"version\": \"1.5\", \"propSettings\": {\"level_map\": {\"experimentName\": \"other\", \"isSticky\": true,"
            + " \"overrideSticky\": false, \"useFirstValueForExistingUsers\": false,"
            + " \"propValueSettings\": [{\"value\": \"fen\", \"weight\": 1}], \"IsIrrelevant\": false}}}");

        RemoteConfig<ConfigBase> loader = _run.Start(BuiltIn);

        // The setting is sticky, which is enough for a single candidate to be reported.
        Assert.Equal("fen", loader.SelectedExperimentValues["level_map"]);
        Assert.DoesNotContain("other", loader.SelectedExperimentValues.Keys);
    }

    [Theory]
    [InlineData("1.1")]
    [InlineData("1.2")]
    public void ACacheNotNewerThanTheBuiltInSettingsIsIgnored(string cachedVersion)
    {
        // The first start has built-in version 1.0, so both 1.1 and 1.2 are newer there and get
        // cached.
        _run.RemoteFile = ConfigRun.SettingsFile(cachedVersion, ("level_map", "\"fen\""));
        _run.Start(ConfigRun.SettingsFile("1.0", ("level_map", "\"moor\"")));
        _run.WaitForLoad();
        // Guards the setup: without a cache on the device the rest would pass for the wrong
        // reason.
        Assert.Equal(cachedVersion, _run.ReadDataFile("CachedConfigSettings.json").GetProperty("version").GetString());

        _run.RemoteReply = static _ => CannedReply.Text(404, "");
        // Now the built-in version is 1.2. A cached 1.1 is older and a cached 1.2 is equal, and
        // neither may replace "moor" with "fen".
        RemoteConfig<ConfigBase> loader = _run.Start(BuiltIn);
        _run.WaitForLoad();

        Assert.Equal("moor", loader.GetConfig()!.level_map);
        ConfigData data = _run.Finish(loader.WaitForConfigData());
        Assert.Equal((ConfigOrigin.Default, BuiltInVersion), (data.origin, data.configSettings.version));
    }

    [Fact]
    public void ACacheThatCannotFillTheRecordIsReported_AndTheBuiltInSettingsAloneFillIt_WithNoneOfItsValuesRemembered()
    {
        // A newer version of the game made gfx_quality a number; the cache still offers only a text for it. The first
        // key takes a sticky cached value before the fill fails.
        File.WriteAllText(
            _run.DataFile("CachedConfigSettings.json"),
            "{\"version\": \"1.5\", \"propSettings\": {"
            + CachedSetting("memory_stats_interval", "99") + ", " + CachedSetting("gfx_quality", "\"high\"") + "}}");
        // For [10, 20] a draw of 0.9 falls in the second half and gives 20, which differs from the
        // cached 99.
        _run.FixDraws(0.9);

        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile(
            BuiltInVersion, ("memory_stats_interval", "[10, 20]"), ("gfx_quality", "2"), ("level_map", "\"moor\"")));
        ConfigBase record = loader.GetConfig()!;
        _run.WaitForLoad();

        // 20 instead of 99 shows that the key filled before the failure was filled again from the
        // built-in settings.
        Assert.Equal((20f, 2, "moor"), (record.memory_stats_interval, record.gfx_quality, record.level_map));
        ConfigData data = _run.Finish(loader.WaitForConfigData());
        Assert.Equal((ConfigOrigin.Default, BuiltInVersion), (data.origin, data.configSettings.version));
        // The sticky file must hold the new draw as well; a 99 left here would come back at the
        // next start.
        Assert.Equal(20, _run.ReadDataFile("StickyConfigValues.json").GetProperty("memory_stats_interval").GetProperty("value").GetInt32());
        List<JsonElement> beacons = _run.WaitForBeacons(4);
        // The order follows the steps: "high" fails to convert, that ends the fill from the cache,
        // the fetch fails because no remote file was set, and the load closes.
        Assert.Equal(["config.cast_fail", "config.local_gen_error", "config.remote_error", "config.load_complete"], ConfigRun.Events(beacons));
        Assert.Equal("error", beacons[1].GetProperty("level").GetString());
        JsonElement report = TelemetryRun.Data(beacons[1]);
        Assert.Equal(["err"], report.EnumerateObject().Select(static m => m.Name));
        Assert.Contains("high", report.GetProperty("err").GetProperty("Message").GetString());
        JsonElement trace = TelemetryRun.Data(beacons[3]);
        Assert.Equal(report.GetProperty("err").GetRawText(), trace.GetProperty("localGenException").GetRawText());
        // The report still shows the rejected cache, while initialConfig shows the values of the
        // second fill.
        Assert.Equal("1.5", trace.GetProperty("cachedConfigSettings").GetProperty("version").GetString());
        Assert.Equal(20, trace.GetProperty("initialConfig").GetProperty("memory_stats_interval").GetInt32());
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsReportedAndSetAside_TheLoadGoesOn_AndTheNextStartDoesNotReadItAgain(string storageName, string content)
    {
        string file = storageName + ".json";
        File.WriteAllText(_run.DataFile(file), content);

        RemoteConfig<ConfigBase> loader = _run.Start(BuiltIn);
        Assert.Equal(("moor", 30f), (loader.GetConfig()!.level_map, loader.GetConfig()!.idle_sec));
        _run.WaitForLoad();

        // The content is kept unchanged under the added ".bad" ending.
        Assert.Equal(content, File.ReadAllText(_run.DataFile(file + ".bad")));
        Assert.True(loader.RemoteConfigLoaded);
        List<JsonElement> beacons = _run.WaitForBeacons(3);
        Assert.Equal(["config.local_cache_error", "config.remote_error", "config.load_complete"], ConfigRun.Events(beacons));
        Assert.Equal("error", beacons[0].GetProperty("level").GetString());
        JsonElement data = TelemetryRun.Data(beacons[0]);
        Assert.Equal(["err"], data.EnumerateObject().Select(static m => m.Name));
        Assert.Contains(file, data.GetProperty("err").GetProperty("Message").GetString());
        Assert.Equal(data.GetProperty("err").GetRawText(), TelemetryRun.Data(beacons[2]).GetProperty("localCacheException").GetRawText());

        _run.Start(BuiltIn);
        _run.WaitForLoad();

        // Three beacons belong to the first start, so five in total leave two for the second, with
        // no cache error among them.
        List<JsonElement> secondStart = [.. _run.WaitForBeacons(5).Skip(3)];
        Assert.Equal(["config.remote_error", "config.load_complete"], ConfigRun.Events(secondStart));
        Assert.Equal(JsonValueKind.Null, TelemetryRun.Data(secondStart[1]).GetProperty("localCacheException").ValueKind);
        Assert.Equal(content, File.ReadAllText(_run.DataFile(file + ".bad")));
    }

    [Fact]
    public void DeletingTheRememberedValuesKeepsTheCache_ClearingTheStorageRemovesBoth()
    {
        _run.RemoteFile = NewerRemoteWithExperiment;
        RemoteConfig<ConfigBase> loader = _run.Start(BuiltIn);
        _run.WaitForLoad();
        // Both files must exist first, or the checks on their removal would prove nothing.
        Assert.True(File.Exists(_run.DataFile("StickyConfigValues.json")));
        Assert.True(File.Exists(_run.DataFile("CachedConfigSettings.json")));

        loader.DeletePersistedStickyValues();

        Assert.False(File.Exists(_run.DataFile("StickyConfigValues.json")));
        Assert.True(File.Exists(_run.DataFile("CachedConfigSettings.json")));

        _run.RemoteReply = static _ => CannedReply.Text(404, "");
        // The cached 1.3 still holds two candidates for level_map, so a new choice is made and
        // written although the fetch fails.
        _run.Start(BuiltIn);
        _run.WaitForLoad();
        Assert.True(File.Exists(_run.DataFile("StickyConfigValues.json")));

        ClearStorage();

        Assert.False(File.Exists(_run.DataFile("StickyConfigValues.json")));
        Assert.False(File.Exists(_run.DataFile("CachedConfigSettings.json")));
        // With the cache gone, the value is the built-in "moor" and neither "fen" nor "bog".
        RemoteConfig<ConfigBase> afterClearing = _run.Start(BuiltIn);
        Assert.Equal("moor", afterClearing.GetConfig()!.level_map);
        _run.WaitForLoad();
    }

    // One sticky candidate that overrides any remembered value, as the loader writes it to the cache.
    private static string CachedSetting(string key, string valueJson) =>
        $"\"{key}\": {{\"experimentName\": \"{key}\", \"isSticky\": true, \"overrideSticky\": true, \"useFirstValueForExistingUsers\": false,"
        + $" \"propValueSettings\": [{{\"value\": {valueJson}, \"weight\": 1}}], \"IsIrrelevant\": false}}";
}
