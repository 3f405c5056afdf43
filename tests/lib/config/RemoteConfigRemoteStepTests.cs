/*
 * Checks the step after the local fill: one request to the config store, the decision whether its
 * answer is applied, the cache and sticky files written afterwards, and the beacons that report
 * it. A test sets RemoteFile or RemoteReply before Start, looks at the local record, then calls
 * WaitForLoad and compares. A newer version is merged into the same record object; an equal,
 * older, unreadable or missing file leaves the local values in place. The load ends with a
 * config.load_complete beacon whose trace shows what was read and which step failed. The private
 * helpers at the end read the JSON of files and beacons.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

using Vantor;

using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib.Tests;

public sealed class RemoteConfigRemoteStepTests : IDisposable
{
    /// <summary>
    /// Remote files in the tests use 1.3 or 1.5 to be newer, and 1.1, 1.2 or 1.2.0 not to be.
    /// </summary>
    private const string BuiltInVersion = "1.2";

    // Names only some keys: the others keep their built-in settings.
    private const string NewerRemote = "{\"_version\": \"1.3\", \"level_map\": \"fen\", \"gfx_quality\": 2}";

    /// <summary>
    /// The two named values differ from the remote ones used below, so the record shows which
    /// settings filled it.
    /// </summary>
    private static readonly string BuiltIn = ConfigRun.SettingsFile(BuiltInVersion, ("level_map", "\"moor\""), ("idle_sec", "30"));

    /// <summary>
    /// Error members of the load report's trace. They are present but null when their step went
    /// well, so a clean load has seven nulls and a failed fetch exactly one member that is not
    /// null.
    /// </summary>
    private static readonly string[] TraceErrors =
    [
        "localLoadException", "localCacheException", "localGenException", "remoteMissingException", "remoteErrorException",
        "remoteUnexpectedException", "castException",
    ];

    private readonly ConfigRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheStoreIsAskedOnceForThisRunsDeviceSystemEnvironmentAndVersion()
    {
        _run.Start(BuiltIn);
        _run.WaitForLoad();

        // Assert.Single fails on none as well as on two, so a repeated request would show.
        RecordedRequest request = Assert.Single(_run.ConfigStore.Requests);
        Assert.Equal("GET", request.Method);
        // The whole path and query are compared, so the order of the parameters counts too.
        Assert.Equal(
            ConfigRun.RemotePath + "?device_id=" + TestDevices.Tablet.UniqueIdentifier + "&system=gridmoor&env=" + AppInfo.env + "&app_version=2.3.4",
            request.PathAndQuery);
    }

    [Fact]
    public void ANewerRemoteFileIsWrittenIntoTheSameRecord_AndEveryoneWaitingHearsOfItOnce()
    {
        // Leaves out idle_sec to show that a key missing from the remote file keeps its built-in
        // 30.
        _run.RemoteFile = "{\"_version\": \"1.3\", \"level_map\": \"fen\", \"board_size\": 7}";
        RemoteConfig<MoorConfig> loader = _run.Start<MoorConfig>(ConfigRun.SettingsFile<MoorConfig>(
            BuiltInVersion, ("level_map", "\"moor\""), ("idle_sec", "30"), ("board_size", "5")));
        MoorConfig record = loader.GetConfig()!;
        List<ConfigBase?> heardByBase = [];
        List<MoorConfig?> heard = [];
        // Both listeners and the waiting task are set up before WaitForLoad, as they are meant to
        // hear the end of the load.
        loader.OnConfigBaseLoaded += heardByBase.Add;
        loader.OnConfigLoaded += heard.Add;
        Task<MoorConfig> waited = loader.WaitForConfig();

        // Up to here the record holds the local values and nobody waiting has been answered.
        Assert.Equal(("moor", 5), (record.level_map, record.board_size));
        Assert.False(waited.IsCompleted);
        Assert.False(loader.RemoteConfigLoaded);

        _run.WaitForLoad();

        // The remote values are written into the object handed out earlier, so code that kept a
        // reference to it, or reads RCBase.conf, sees them without asking again.
        Assert.Same(record, loader.GetConfig());
        Assert.Same(record, RCBase.conf);
        Assert.Equal(("fen", 7, 30f), (record.level_map, record.board_size, record.idle_sec));
        // Assert.Single also proves that a listener is called once, not once for the local record
        // and again for the remote one.
        Assert.Same(record, Assert.Single(heardByBase));
        Assert.Same(record, Assert.Single(heard));
        Assert.Same(record, _run.Finish(waited));
        ConfigData data = _run.Finish(loader.WaitForConfigData());
        Assert.Equal((ConfigOrigin.Remote, "1.3"), (data.origin, data.configSettings.version));
        Assert.True(loader.RemoteConfigLoaded);
        Assert.Null(loader.RemoteLoadFailException);
        Assert.Single(_run.Log.LinesContaining("Successfully fetched Remote config settings file ver 1.3"));
    }

    [Fact]
    public void AfterANewerRemoteFileTheCacheHoldsTheMergedSettingsInTheirWrittenShape()
    {
        _run.RemoteFile = NewerRemote;
        _run.Start(BuiltIn);
        _run.WaitForLoad();

        // The text itself is checked because parsing would hide a loss of the indentation or
        // another kind of line break.
        Assert.Contains("\n  \"propSettings\": {\n", File.ReadAllText(_run.DataFile("CachedConfigSettings.json")));
        JsonElement cache = _run.ReadDataFile("CachedConfigSettings.json");
        // Names keeps the order of the file, so this fixes the order of the members as well as
        // their presence.
        Assert.Equal(["version", "propSettings"], Names(cache));
        Assert.Equal("1.3", cache.GetProperty("version").GetString());
        JsonElement settings = cache.GetProperty("propSettings");
        // The remote file names two keys, yet the cache lists the whole key table. The order of
        // the keys is left open, hence the sorting on both sides.
        Assert.Equal(ConfigKeyTable.Of<ConfigBase>().Keys.Select(static k => k.Name).Order(), Names(settings).Order());
        JsonElement levelMap = settings.GetProperty("level_map");
        Assert.Equal(
            ["experimentName", "isSticky", "overrideSticky", "useFirstValueForExistingUsers", "propValueSettings", "IsIrrelevant"],
            Names(levelMap));
        Assert.Equal("level_map", levelMap.GetProperty("experimentName").GetString());
        // The values stand in the order of the names below: a plain entry is not sticky, but
        // overrides a remembered value.
        Assert.Equal(
            [false, true, false, false],
            new[] { "isSticky", "overrideSticky", "useFirstValueForExistingUsers", "IsIrrelevant" }.Select(f => levelMap.GetProperty(f).GetBoolean()));
        // A bare value in the settings file turns into one candidate of weight 1.
        JsonElement candidate = Assert.Single(levelMap.GetProperty("propValueSettings").EnumerateArray().ToList());
        Assert.Equal(["value", "weight"], Names(candidate));
        Assert.Equal(("fen", 1f), (candidate.GetProperty("value").GetString(), candidate.GetProperty("weight").GetSingle()));
        Assert.Equal(2, CachedValue(settings, "gfx_quality").GetInt32());
        // Not named by the remote file, so it comes from the built-in settings.
        Assert.Equal(30, CachedValue(settings, "idle_sec").GetInt32());
        // Worked out for the remote level map, which selects no remote level choice.
        Assert.True(settings.GetProperty("mab_goal").GetProperty("IsIrrelevant").GetBoolean());
    }

    /// <summary>
    /// The first row sends the built-in text itself: same version, same content, no conflict. The
    /// next two have an equal version with other content, and 1.2.0 counts as equal to 1.2. The
    /// last is older, so its different content is no conflict.
    /// </summary>
    [Theory]
    [InlineData("1.2", true, false)]
    [InlineData("1.2", false, true)]
    [InlineData("1.2.0", false, true)]
    [InlineData("1.1", false, false)]
    public void ARemoteFileNotNewerThanTheSettingsInForceIsNotApplied_ButTheCacheIsRewrittenWithThem(
        string remoteVersion,
        bool builtInText,
        bool conflict)
    {
        _run.RemoteFile = builtInText ? BuiltIn : ConfigRun.SettingsFile(remoteVersion, ("level_map", "\"fen\""), ("idle_sec", "30"));
        RemoteConfig<ConfigBase> loader = _run.Start(BuiltIn);
        _run.WaitForLoad();

        Assert.Equal("moor", loader.GetConfig()!.level_map);
        Assert.Equal(ConfigOrigin.Default, _run.Finish(loader.WaitForConfigData()).origin);
        Assert.True(loader.RemoteConfigLoaded);
        JsonElement cache = _run.ReadDataFile("CachedConfigSettings.json");
        // The cache gets the version and values in force, not those of the file that was turned
        // down.
        Assert.Equal(BuiltInVersion, cache.GetProperty("version").GetString());
        Assert.Equal("moor", CachedValue(cache.GetProperty("propSettings"), "level_map").GetString());
        string[] expected = conflict ? ["config.remote_local_content_conflict", "config.load_complete"] : ["config.load_complete"];
        List<JsonElement> beacons = _run.WaitForBeacons(expected.Length);
        Assert.Equal(expected, ConfigRun.Events(beacons));
        if (conflict)
        {
            // The conflict beacon carries an empty object: the event name is the whole message.
            Assert.Equal(("error", "{}"), LevelAndData(beacons[0]));
        }
    }

    [Fact]
    public void ARemoteFileOfTheCachedVersionIsNotApplied_AndTheCacheIsRewrittenWithTheSettingsInForce()
    {
        // The first start is there to fill the cache: 1.5 is newer than the built-in 1.2, so "bog"
        // is applied and stored.
        _run.RemoteFile = ConfigRun.SettingsFile("1.5", ("level_map", "\"bog\""));
        _run.Start(BuiltIn);
        _run.WaitForLoad();

        // Same version as the cache but another value, so a wrongly applied file would show as
        // "fen".
        _run.RemoteFile = ConfigRun.SettingsFile("1.5", ("level_map", "\"fen\""));
        // An update of the app brings a key that the cache does not have yet.
        RemoteConfig<MoorConfig> loader = _run.Start<MoorConfig>(ConfigRun.SettingsFile<MoorConfig>(BuiltInVersion, ("board_size", "5")));
        _run.WaitForLoad();

        // "bog" comes from the cache and 5 from the built-in settings, as the cached version
        // predates the key.
        Assert.Equal(("bog", 5), (loader.GetConfig()!.level_map, loader.GetConfig()!.board_size));
        Assert.Equal(ConfigOrigin.Cached, _run.Finish(loader.WaitForConfigData()).origin);
        JsonElement cache = _run.ReadDataFile("CachedConfigSettings.json");
        Assert.Equal("1.5", cache.GetProperty("version").GetString());
        Assert.Equal("bog", CachedValue(cache.GetProperty("propSettings"), "level_map").GetString());
        // The first start could not store this key, so its presence proves that the file was
        // written again.
        Assert.Equal(5, CachedValue(cache.GetProperty("propSettings"), "board_size").GetInt32());
    }

    // A null body stands for a newer settings file, which must not be applied either.
    [Theory]
    [InlineData(403, null, 0, "config.remote_missing", null)]
    [InlineData(404, null, 0, "config.remote_error", "HTTP error (responseCode: 404")]
    [InlineData(500, null, 0, "config.remote_error", "HTTP error (responseCode: 500")]
    [InlineData(200, null, 6500, "config.remote_error", "Network error: timed out (responseCode: 0")]
    [InlineData(200, "<html>Service busy</html>", 0, "config.remote_error", "'<' is an invalid start of a value")]
    [InlineData(200, "{\"level_map\": \"fen\"}", 0, "config.remote_error", "Config settings need a \"_version\" text")]
    public void AFailedFetchKeepsTheLocalRecord_IsReportedWithItsCause_AndTheRememberedValuesAreStillWritten(
        int status,
        string? body,
        int delayMs,
        string reported,
        string? cause)
    {
        // A draw of 0 picks the first candidate, "moor".
        _run.FixDraws(0);
        // For the rows without a body the server still sends a newer file. If the status or the
        // timeout were ignored, level_map would become "fen" and gfx_quality 2.
        _run.RemoteReply = _ => CannedReply.Text(status, body ?? NewerRemote, delayMs);
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile(BuiltInVersion, ("level_map", "[\"moor\", \"bog\"]")));
        ConfigBase record = loader.GetConfig()!;
        List<ConfigBase?> heard = [];
        loader.OnConfigBaseLoaded += heard.Add;

        _run.WaitForLoad();

        // A failed fetch still answers the listeners, once, with the local record.
        Assert.Same(record, Assert.Single(heard));
        Assert.Equal(("moor", 0), (record.level_map, record.gfx_quality));
        Assert.Equal(ConfigOrigin.Default, _run.Finish(loader.WaitForConfigData()).origin);
        Assert.True(loader.RemoteConfigLoaded);
        // Unlike a file that is merely not newer, a failed fetch leaves no cache behind.
        Assert.False(File.Exists(_run.DataFile("CachedConfigSettings.json")));
        Assert.Contains("\n  \"level_map\": {\n", File.ReadAllText(_run.DataFile("StickyConfigValues.json")));
        JsonElement remembered = _run.ReadDataFile("StickyConfigValues.json");
        // level_map is the one key with two candidates here, so it is the one with a choice to
        // remember.
        Assert.Equal(["level_map"], Names(remembered));
        Assert.Equal(["value", "experimentName"], Names(remembered.GetProperty("level_map")));
        Assert.Equal(["moor", "level_map"], remembered.GetProperty("level_map").EnumerateObject().Select(static m => m.Value.GetString()));

        List<JsonElement> beacons = _run.WaitForBeacons(2);
        Assert.Equal([reported, "config.load_complete"], ConfigRun.Events(beacons));
        Assert.Equal("error", beacons[0].GetProperty("level").GetString());
        JsonElement data = TelemetryRun.Data(beacons[0]);
        JsonElement trace = TelemetryRun.Data(beacons[1]);
        // Just the 403 row has no cause: it counts as a missing file and is reported with its
        // address. The others carry the error and the text received.
        if (cause == null)
        {
            Assert.Equal(["url"], Names(data));
            Assert.Equal(_run.ConfigUri, data.GetProperty("url").GetString());
            Assert.Equal(JsonValueKind.Object, trace.GetProperty("remoteMissingException").ValueKind);
        }
        else
        {
            Assert.Equal(["err", "json"], Names(data));
            Assert.Contains(cause, data.GetProperty("err").GetProperty("Message").GetString());
            // For the HTTP and timeout rows the body is null, so the expected json is null
            // although the server had text to send. For the rows that fail at reading, the
            // unreadable text itself is reported.
            Assert.Equal(body, data.GetProperty("json").GetString());
            Assert.Equal(data.GetProperty("err").GetRawText(), trace.GetProperty("remoteErrorException").GetRawText());
        }

        Assert.Equal(body, trace.GetProperty("remoteSimplifiedConfigSettingsJson").GetString());
        Assert.Equal("moor", trace.GetProperty("finalConfig").GetProperty("level_map").GetString());
        // Exactly one error member may be set, so one failure is not reported under two steps.
        Assert.Single(TraceErrors, name => trace.GetProperty(name).ValueKind != JsonValueKind.Null);
    }

    [Fact]
    public void TheLoadReportShowsWhatWasRead_AndTheRecordWithEveryKeyBeforeAndAfterTheRemoteFile()
    {
        string builtIn = ConfigRun.SettingsFile<MoorConfig>(BuiltInVersion, ("level_map", "\"moor\""), ("board_size", "5"));
        const string remote = "{\"_version\": \"1.3\", \"level_map\": \"fen\", \"board_size\": 7}";
        _run.RemoteFile = remote;
        _run.Start<MoorConfig>(builtIn);
        _run.WaitForLoad();

        // A load that goes well sends this beacon and no other.
        JsonElement beacon = Assert.Single(_run.WaitForBeacons(1));
        Assert.Equal("config.load_complete", beacon.GetProperty("event").GetString());
        Assert.Equal("info", beacon.GetProperty("level").GetString());
        JsonElement trace = TelemetryRun.Data(beacon);
        // The texts are reported exactly as read, not as parsed and written again.
        Assert.Equal(builtIn, trace.GetProperty("localSimplifiedConfigSettingsJson").GetString());
        Assert.Equal(remote, trace.GetProperty("remoteSimplifiedConfigSettingsJson").GetString());
        // Without a cache file the member is null, while the sticky values are an empty object.
        Assert.Equal(JsonValueKind.Null, trace.GetProperty("cachedConfigSettings").ValueKind);
        Assert.Empty(trace.GetProperty("stickyConfigValues").EnumerateObject());
        List<string> keys = [.. ConfigKeyTable.Of<MoorConfig>().Keys.Select(static k => k.Name)];
        // The record is changed in place, so the two snapshots can differ only if the first was
        // taken before the remote values went in.
        JsonElement initial = trace.GetProperty("initialConfig");
        JsonElement final = trace.GetProperty("finalConfig");
        Assert.Equal(keys.Order(), Names(initial).Order());
        Assert.Equal(keys.Order(), Names(final).Order());
        Assert.Equal(("moor", 5), (initial.GetProperty("level_map").GetString(), initial.GetProperty("board_size").GetInt32()));
        Assert.Equal(("fen", 7), (final.GetProperty("level_map").GetString(), final.GetProperty("board_size").GetInt32()));
        // GetProperty throws on an absent name, so this also requires the members to be written as
        // explicit nulls.
        Assert.All(TraceErrors, name => Assert.Equal(JsonValueKind.Null, trace.GetProperty(name).ValueKind));
    }

    [Fact]
    public void AFailureAfterTheFetchIsReportedAsUnexpected_ListenersHearOfNoRecord_AndWaitersStillGetTheLocalOne()
    {
        // Fetched and read, but a version that cannot be compared with the one in force.
        _run.RemoteFile = "{\"_version\": \"1.x\", \"level_map\": \"fen\"}";
        // The built-in settings fill the record as usual; the version "1.x" causes trouble only at
        // the comparison.
        RemoteConfig<ConfigBase> loader = _run.Start(BuiltIn);
        ConfigBase record = loader.GetConfig()!;
        List<ConfigBase?> heard = [];
        loader.OnConfigLoaded += heard.Add;
        Task<ConfigBase> waited = loader.WaitForConfig();

        _run.WaitForLoad();

        // The listener is still called once, but with null, which is how it can tell this failure
        // from a failed fetch.
        Assert.Null(Assert.Single(heard));
        // The waiting task does not fail: it gets the local record, which still has its values.
        Assert.Same(record, _run.Finish(waited));
        Assert.Equal("moor", record.level_map);
        // A failed fetch sets this to true; an unexpected failure leaves it false and stores the
        // exception instead.
        Assert.False(loader.RemoteConfigLoaded);
        Assert.IsType<FormatException>(loader.RemoteLoadFailException);
        List<JsonElement> beacons = _run.WaitForBeacons(2);
        Assert.Equal(["config.remote_unexpected_error", "config.load_complete"], ConfigRun.Events(beacons));
        Assert.Equal("error", beacons[0].GetProperty("level").GetString());
        JsonElement err = TelemetryRun.Data(beacons[0]).GetProperty("err");
        Assert.Equal(loader.RemoteLoadFailException!.Message, err.GetProperty("Message").GetString());
        Assert.Equal(err.GetRawText(), TelemetryRun.Data(beacons[1]).GetProperty("remoteUnexpectedException").GetRawText());
    }

    [Fact]
    public void AnExperimentThatANewerRemoteFileEndsIsNoLongerReported()
    {
        // 0.1 picks "a", the first of the two candidates.
        _run.FixDraws(0.1);
        _run.RemoteFile = ConfigRun.SettingsFile("1.3", ("level_map", "\"c\""));
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile(BuiltInVersion, ("level_map", "[\"a\", \"b\"]")));
        Assert.Equal("a", loader.SelectedExperimentValues["level_map"]);

        _run.WaitForLoad();

        Assert.Equal("c", loader.GetConfig()!.level_map);
        // With the single candidate "c" the key is no experiment any more, so the earlier "a" must
        // not stay in the list.
        Assert.DoesNotContain("level_map", loader.SelectedExperimentValues.Keys);
        // The uploads use this very object, so the check is on identity and not on equal content.
        Assert.Same(BeaconSender.Commons.experiments, loader.SelectedExperimentValues);
    }

    [Fact]
    public void ANewerRemoteFileThatCannotBeFilledLeavesTheRecordAndTheSettingsInForceAsTheyWere()
    {
        // The first key takes its remote value before the second fails: no candidate of "abc" is a float.
        _run.RemoteFile = "{\"_version\": \"1.3\", \"memory_stats_interval\": 7, \"idle_sec\": \"abc\"}";
        RemoteConfig<ConfigBase> loader = _run.Start(BuiltIn);
        ConfigBase record = loader.GetConfig()!;

        _run.WaitForLoad();

        // 0 and 30 are the built-in values: the 7 that was already taken for the first key is gone
        // again.
        Assert.Equal((0f, 30f), (record.memory_stats_interval, record.idle_sec));
        Assert.Equal("1.2", _run.Finish(loader.WaitForConfigData()).configSettings.version);
        Assert.Equal(ConfigOrigin.Default, _run.Finish(loader.WaitForConfigData()).origin);
        // The candidate is compared as a long, because the settings keep the number as read; the
        // record holds it as a float.
        Assert.Equal(0L, loader.PropSettings["memory_stats_interval"].propValueSettings[0].value);
        // The version sent with uploads must match the settings in force, so it stays at 1.2 too.
        Assert.Equal("1.2", BeaconSender.Commons.config_ver);
        Assert.IsType<FormatException>(loader.RemoteLoadFailException);
        // The conversion of "abc" is reported first, then the failure of the whole step, as there
        // was no other candidate to take.
        Assert.Equal(
            ["config.cast_fail", "config.remote_unexpected_error", "config.load_complete"],
            ConfigRun.Events(_run.WaitForBeacons(3)));
    }

    /// <summary>
    /// In the second row the remote file names just idle_sec, so level_map keeps its built-in
    /// candidates and both keys are reported.
    /// </summary>
    [Theory]
    [InlineData(false, "1.2", "{\"level_map\":\"fen\"}")]
    [InlineData(true, "1.3", "{\"level_map\":\"fen\",\"idle_sec\":45}")]
    public void UploadsCarryTheVersionOfTheSettingsInForceAndTheValuesOfTheirExperiments(bool newerRemote, string version, string experiments)
    {
        // 0.9 picks the second of two equal candidates, "fen" and, in the second row, 45.
        _run.FixDraws(0.9);
        if (newerRemote)
        {
            _run.RemoteFile = "{\"_version\": \"1.3\", \"idle_sec\": [[15, 1], [45, 1]]}";
        }

        _run.Start(ConfigRun.SettingsFile(BuiltInVersion, ("level_map", "[\"moor\", \"fen\"]")));
        _run.WaitForLoad();
        // Uploads[0] exists only once a beacon has gone out, so the wait has to come first.
        _run.WaitForBeacons(1);

        JsonElement common = _run.Uploads[0].GetProperty("common");
        Assert.Equal(version, common.GetProperty("config_ver").GetString());
        // Members sorts by name, so the order in the upload does not matter, but the raw text of
        // the values must match, as in 45.
        Assert.Equal(Members(TelemetryRun.Parse(experiments)), Members(common.GetProperty("experiments")));
    }

    /// <summary>
    /// One key more than ConfigBase. The tests of the device files use it too, through their static
    /// using of the class around it.
    /// </summary>
    public sealed class MoorConfig : ConfigBase
    {
        public int board_size;
    }

    /// <summary>
    /// Returns the names in the order of the document; a caller that does not care about order has
    /// to sort both sides.
    /// </summary>
    private static List<string> Names(JsonElement element) => [.. element.EnumerateObject().Select(static m => m.Name)];

    /// <summary>
    /// Pairs each name with its raw JSON and sorts the pairs, so two objects compare equal whatever
    /// the order of their members.
    /// </summary>
    private static List<(string Name, string Json)> Members(JsonElement element) =>
        [.. element.EnumerateObject().Select(static m => (m.Name, m.Value.GetRawText())).Order()];

    /// <summary>
    /// Fits plain keys alone: Assert.Single makes the test fail if the key has no candidate or more
    /// than one.
    /// </summary>
    private static JsonElement CachedValue(JsonElement propSettings, string key) =>
        Assert.Single(propSettings.GetProperty(key).GetProperty("propValueSettings").EnumerateArray().ToList()).GetProperty("value");

    /// <summary>
    /// The data member is a text that itself holds JSON, so it is returned unparsed and compared
    /// with a text such as "{}".
    /// </summary>
    private static (string?, string?) LevelAndData(JsonElement beacon) =>
        (beacon.GetProperty("level").GetString(), beacon.GetProperty("data").GetString());
}
