/*
 * Checks how settings become a filled record: conversion of candidates to the key's type, weighted
 * draws, relevance of keys, and which values are reported as experiments. Most tests build a
 * settings text with ConfigRun.SettingsFile, start a loader and read the record, PropSettings or
 * SelectedExperimentValues. Where chance is involved, FixDraws has to come before the start,
 * because the local fill draws during construction. Tests with a remote file compare the state
 * before and after WaitForLoad, as the same loader is filled a second time by then.
 */
using System.Text.Json;

using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib.Tests;

public sealed class RemoteConfigFillTests : IDisposable
{
    /// <summary>
    /// Kept as a float so that it equals the stored weights exactly; a double third would differ.
    /// </summary>
    private const float Third = 1f / 3;

    private readonly ConfigRun _run = new();

    public void Dispose() => _run.Dispose();

    // Key, its only entry, and the value the key gets.
    public static TheoryData<string, string, object> Conversions => new()
    {
        { "gfx_quality", "2.0", 2 },
        { "gfx_quality", "\"7\"", 7 },
        { "gfx_quality", "-3", -3 },
        { "idle_sec", "3", 3f },
        { "idle_sec", "0.1", 0.1f },
        { "idle_sec", "\"2.5\"", 2.5f },
        { "iap_enabled", "\"true\"", true },
        { "iap_enabled", "\"False\"", false },
        { "level_map", "5", "5" },
        { "level_map", "1.5", "1.5" },
    };

    [Fact]
    public void AKeyMissingFromTheBuiltInSettingsFailsConstruction_AndIsReported()
    {
        // The text made without a type argument has no board_size, which BoardConfig declares, so
        // the fill cannot complete.
        InvalidDataException error = Assert.Throws<InvalidDataException>(
            () => _run.Start<BoardConfig>(ConfigRun.SettingsFile("1.0")));

        Assert.Equal("Config settings does not contain a setting for property 'board_size'", error.Message);
        // The constructor has thrown by now, so this also shows that the beacon goes out before or
        // despite the exception.
        JsonElement report = _run.WaitForBeacon("config.local_error");
        Assert.Equal("error", report.GetProperty("level").GetString());
        Assert.Equal(error.Message, TelemetryRun.Data(report).GetProperty("err").GetProperty("Message").GetString());
    }

    [Fact]
    public void TheGamesOwnKeysAreFilledLikeTheLibrarys()
    {
        // The type argument makes the text cover the keys of BoardConfig, both its own and the
        // inherited ones.
        RemoteConfig<BoardConfig> loader = _run.Start<BoardConfig>(
            ConfigRun.SettingsFile<BoardConfig>("1.0", ("board_size", "9"), ("gfx_quality", "2")));

        Assert.Equal(9, loader.GetConfig()!.board_size);
        Assert.Equal(2, loader.GetConfig()!.gfx_quality);
    }

    [Fact]
    public void WithoutABuiltInSettingsResourceConstructionFails()
    {
        // This test constructs the loader itself instead of going through _run.Start, so it has to
        // begin the run first.
        _run.StartRun();

        // A null from the resource lookup stands for settings that are not in the app.
        FileNotFoundException error = Assert.Throws<FileNotFoundException>(() => new RemoteConfig<ConfigBase>(_run.ConfigUri, _ => null));

        Assert.Equal("config.android.json is missing", error.Message);
        Assert.Equal(error.Message, TelemetryRun.Data(_run.WaitForBeacon("config.local_error")).GetProperty("err").GetProperty("Message").GetString());
    }

    /// <summary>
    /// Each row has one candidate, so no draw can change the outcome. A number may come as text or
    /// the other way round, and "False" shows that the case of a switch does not matter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conversions))]
    public void ACandidateIsConvertedToItsKeysType(string key, string entry, object expected)
    {
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile("1.0", (key, entry)));

        // The values are compared as boxed objects, so the expected one is written in the key's
        // own type, such as 3f for a float key.
        Assert.Equal(expected, ConfigKeyTable.Of<ConfigBase>().Find(key)!.GetValue(loader.GetConfig()!));
    }

    // A key, two candidates of which the first cannot be its type, and the second as the key holds it.
    [Theory]
    [InlineData("gfx_quality", "\"many\"", "4", 4, "Int32")]
    [InlineData("gfx_quality", "\"1.5\"", "2", 2, "Int32")]
    [InlineData("gfx_quality", "3000000000", "2", 2, "Int32")]
    [InlineData("idle_sec", "\"fast\"", "\"0.5\"", 0.5f, "Single")]
    [InlineData("idle_sec", "\"1,5\"", "\"0.5\"", 0.5f, "Single")]
    [InlineData("idle_sec", "\"\"", "2", 2f, "Single")]
    [InlineData("iap_enabled", "\"yes\"", "\"true\"", true, "Boolean")]
    public void ACandidateThatCannotBeConvertedIsReported_AndARandomCandidateTakesItsPlace(
        string key, string bad, string good, object expected, string typeName)
    {
        // With two equal candidates, 0.1 picks the first, which cannot be converted, and the
        // replacement draw of 0.9 picks the second.
        _run.FixDraws(0.1, 0.9);
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile("1.0", (key, $"[{bad}, {good}]")));

        Assert.Equal(expected, ConfigKeyTable.Of<ConfigBase>().Find(key)!.GetValue(loader.GetConfig()!));
        JsonElement report = TelemetryRun.Data(_run.WaitForBeacon("config.cast_fail"));
        // Raw JSON is compared, so a text keeps its quotes. The bare 3000000000 fails because it
        // is above the int maximum of 2147483647.
        Assert.Equal(bad, report.GetProperty("propValue").GetRawText());
        Assert.Equal(typeName, report.GetProperty("expectedType").GetString());
        Assert.Equal(JsonValueKind.Object, report.GetProperty("err").ValueKind);
        _run.WaitForLoad();
        JsonElement trace = TelemetryRun.Data(_run.WaitForBeacon("config.load_complete"));
        // The load report repeats the same failure, although the load itself went on.
        Assert.Equal(
            report.GetProperty("err").GetProperty("Message").GetString(),
            trace.GetProperty("castException").GetProperty("Message").GetString());
    }

    [Fact]
    public void WhenTheRandomReplacementCannotBeConvertedEitherConstructionFails()
    {
        // 0.1 picks "many" and the replacement draw of 0.9 picks "lots". Neither is a number, and
        // the exception of the second leaves the constructor.
        _run.FixDraws(0.1, 0.9);

        Assert.Throws<FormatException>(() => _run.Start(ConfigRun.SettingsFile("1.0", ("gfx_quality", "[\"many\", \"lots\"]"))));

        _run.WaitForBeacon("config.local_error");
    }

    // A remembered value of another type, as after the key changed its type in a new version of the game.
    [Fact]
    public void ARememberedValueThatCannotBeConvertedIsReplacedByADraw()
    {
        // gfx_quality is an int key, so "high" passes as JSON but fails at the conversion.
        File.WriteAllText(_run.DataFile("StickyConfigValues.json"), "{\"gfx_quality\": {\"value\": \"high\", \"experimentName\": \"gfx_quality\"}}");
        // Three equal candidates split the range into thirds; 0.9 lies in the last one and gives
        // 3.
        _run.FixDraws(0.9);

        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile("1.0", ("gfx_quality", "[1, 2, 3]")));
        _run.WaitForLoad();

        Assert.Equal(3, loader.GetConfig()!.gfx_quality);
        Assert.Equal("\"high\"", TelemetryRun.Data(_run.WaitForBeacon("config.cast_fail")).GetProperty("propValue").GetRawText());
        // The draw replaces the remembered text in the file, so the next start finds a usable
        // value.
        Assert.Equal(3, _run.ReadDataFile("StickyConfigValues.json").GetProperty("gfx_quality").GetProperty("value").GetInt32());
    }

    // Weights, a draw, and the candidate it picks.
    [Theory]
    [InlineData(new float[] { 3, 1 }, 0.7, 0)]
    [InlineData(new float[] { 3, 1 }, 0.75, 1)]
    [InlineData(new float[] { 3, 1 }, 0.999, 1)]
    [InlineData(new float[] { 0, 1, 0 }, 0, 1)]
    [InlineData(new float[] { 1, 0, 1 }, 0.5, 2)]
    [InlineData(new float[] { 0, 0, 0, 0 }, 0.3, 1)]
    [InlineData(new float[] { 0, 0, 0, 0 }, 0, 0)]
    public void TheWeightedChoiceWalksTheRunningTotalOfTheWeights(float[] weights, double draw, int chosen)
    {
        // A candidate's value is its own index, so the result names the position picked.
        PropValueSetting[] candidates = [.. weights.Select(static (w, i) => new PropValueSetting(i, w))];
        _run.StartRun();
        _run.FixDraws(draw);

        // For weights 3 and 1 the total is 4: a draw of 0.7 gives 2.8, below the first total of 3,
        // while 0.75 gives exactly 3 and moves on to the second. A candidate of weight 0 adds no
        // width and is passed over. When the weights are all 0, the candidates count as equal, so
        // 0.3 over four of them picks index 1.
        Assert.Equal(chosen, SelectWeightedRandomValue(candidates));
    }

    [Fact]
    public void AllZeroWeightsOfAnAppliedRemoteFileBecomeEqual_InTheSettingsInForceAndInTheCachedSettings()
    {
        _run.RemoteFile = ConfigRun.SettingsFile("1.1", ("level_map", "[[\"moor\", 0], [\"fen\", 0], [\"bog\", 0]]"));
        // 0.5 lies between one third and two thirds, which picks the middle candidate, "fen".
        _run.FixDraws(0.5);

        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile("1.0"));
        _run.WaitForLoad();

        Assert.Equal("fen", loader.GetConfig()!.level_map);
        // The zeros are rewritten in the settings themselves, not just treated as equal during the
        // draw.
        Assert.Equal([Third, Third, Third], loader.PropSettings["level_map"].propValueSettings.Select(static c => c.weight));
        JsonElement cached = _run.ReadDataFile("CachedConfigSettings.json").GetProperty("propSettings").GetProperty("level_map");
        Assert.Equal(
            [("moor", Third), ("fen", Third), ("bog", Third)],
            cached.GetProperty("propValueSettings").EnumerateArray()
                .Select(static c => (c.GetProperty("value").GetString(), c.GetProperty("weight").GetSingle())));
    }

    /// <summary>
    /// "RR_AdMob" contains the name but still counts as another source, so the match is on the
    /// whole value.
    /// </summary>
    [Theory]
    [InlineData("AdMob", false)]
    [InlineData("BF_main", true)]
    [InlineData("RR_AdMob", true)]
    public void TheAdMobKeysAreIrrelevantInTheSettingsInForceUnlessTheSourceIsAdMob(string source, bool irrelevant)
    {
        // ads_enabled has to be true here; a false switch would make the keys irrelevant whatever
        // the source is.
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile(
            "1.0", ("ads_enabled", "true"), ("ads_source", "\"" + source + "\"")));

        Assert.Equal(irrelevant, loader.PropSettings["ads_admob_fail_max_retries"].IsIrrelevant);
        Assert.Equal(irrelevant, loader.PropSettings["ads_admob_fail_sleep_sec"].IsIrrelevant);
        Assert.False(loader.PropSettings["ads_source"].IsIrrelevant);
    }

    [Fact]
    public void AFalseSwitchMakesItsKeysAndTheirDependantsIrrelevant()
    {
        // The keys below the switch get values that would keep them relevant, so the false
        // ads_enabled is the one cause.
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile(
            "1.0",
            ("ads_enabled", "false"),
            ("ads_source", "\"AdMob\""),
            ("ads_show_video_ads", "true"),
            ("ads_show_video_on_game_ready", "true")));

        string[] irrelevant = [.. loader.PropSettings.Where(static s => s.Value.IsIrrelevant).Select(static s => s.Key)];

        Assert.Contains("ads_source", irrelevant);
        // Its direct condition holds, since the source is AdMob. It is irrelevant because
        // ads_source is, so irrelevance passes down the chain.
        Assert.Contains("ads_admob_fail_max_retries", irrelevant);
        Assert.Contains("ads_show_video_ads", irrelevant);
        Assert.Contains("ads_show_video_on_game_ready_max_delay", irrelevant);
        Assert.Contains("ads_show_banner_on_level_lost", irrelevant);
        // The switch itself stays relevant, as do keys that do not depend on it.
        Assert.DoesNotContain("ads_enabled", irrelevant);
        Assert.DoesNotContain("iap_enabled", irrelevant);
        Assert.DoesNotContain("gfx_quality", irrelevant);
    }

    [Theory]
    [InlineData("true", false)]
    [InlineData("false", true)]
    public void RelevanceIsJudgedOnTheValueOfAKeyDeclaredLater(string hintsOn, bool irrelevant)
    {
        // hint_delay_sec is declared before the switch it depends on, so judging it while the keys
        // are being filled in order would see hints_on too early.
        RemoteConfig<LaterSwitchConfig> loader = _run.Start<LaterSwitchConfig>(ConfigRun.SettingsFile<LaterSwitchConfig>(
            "1.0", ("hints_on", hintsOn), ("hint_delay_sec", "3")));

        Assert.Equal(irrelevant, loader.PropSettings["hint_delay_sec"].IsIrrelevant);
        // Irrelevance is just a mark: the key keeps its configured value in both rows.
        Assert.Equal(3, loader.GetConfig()!.hint_delay_sec);
    }

    [Fact]
    public void AnAppliedRemoteFileRejudgesRelevance_AndTheCachedSettingsShowIt()
    {
        _run.RemoteFile = ConfigRun.SettingsFile("1.1", ("ads_enabled", "true"), ("ads_source", "\"AdMob\""));

        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile("1.0", ("ads_enabled", "true"), ("ads_source", "\"BF_main\"")));
        // This has to be checked before WaitForLoad, since the remote file changes the same
        // settings afterwards.
        Assert.True(loader.PropSettings["ads_admob_fail_max_retries"].IsIrrelevant);
        _run.WaitForLoad();

        Assert.False(loader.PropSettings["ads_admob_fail_max_retries"].IsIrrelevant);
        JsonElement cached = _run.ReadDataFile("CachedConfigSettings.json").GetProperty("propSettings");
        Assert.False(cached.GetProperty("ads_admob_fail_max_retries").GetProperty("IsIrrelevant").GetBoolean());
        // A key that is irrelevant under the new values too shows that the marks are judged and
        // not simply cleared.
        Assert.True(cached.GetProperty("mab_goal").GetProperty("IsIrrelevant").GetBoolean());
    }

    [Fact]
    public void OnlyExperimentsStickyKeysAndRememberedValuesAreSelectedExperimentValues()
    {
        // disable_sound has a single plain candidate below, so it can be reported just because a
        // value is remembered.
        File.WriteAllText(_run.DataFile("StickyConfigValues.json"), "{\"disable_sound\": {\"value\": true, \"experimentName\": \"disable_sound\"}}");
        // 0.1 picks the first of two equal candidates, giving 1 for idle_sec and "moor" for
        // level_map. mab_scope gets null, which holds the whole weight.
        _run.FixDraws(0.1);

        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile(
            "1.0",
            ("idle_sec", "{\"values\": [{\"value\": 1, \"weight\": 1}, {\"value\": 2, \"weight\": 1}], \"isSticky\": false}"),
            ("ads_source", "{\"value\": \"AdMob\", \"isSticky\": true}"),
            ("level_map", "[\"moor\", \"fen\"]"),
            ("mab_scope", "[[null, 1], [\"global\", 0]]"),
            ("mab_goal", "{\"values\": [{\"value\": \"wins\", \"weight\": 1}]}"),
            ("disable_sound", "{\"value\": false, \"overrideSticky\": false}"),
            ("gfx_quality", "3"),
            ("ads_source_allowed_us", "{\"value\": \"AdMob\", \"isSticky\": true, \"experimentName\": \"allowed\"}")));

        Assert.Null(loader.GetConfig()!.mab_scope);
        Assert.True(loader.GetConfig()!.disable_sound);
        // Several reasons lead into this list: two candidates even when not sticky, a sticky key
        // with one candidate, a values list with one entry, and a remembered value. A chosen null
        // is reported as a marker text, and "allowed" does not replace the key's name. The plain
        // gfx_quality is absent.
        Dictionary<string, object> expected = new()
        {
            ["idle_sec"] = 1f,
            ["ads_source"] = "AdMob",
            ["level_map"] = "moor",
            ["mab_scope"] = "NULL_VALUE",
            ["mab_goal"] = "wins",
            ["disable_sound"] = true,
            ["ads_source_allowed_us"] = "AdMob",
        };
        Assert.Equal(expected.OrderBy(static e => e.Key), loader.SelectedExperimentValues.OrderBy(static e => e.Key));
    }

    [Fact]
    public void AKeyTheAppliedRemoteFileMakesPlainIsNoLongerReportedAsAnExperiment()
    {
        // The roles are swapped: level_map loses its second candidate and gfx_quality gains one.
        _run.RemoteFile = ConfigRun.SettingsFile("1.1", ("level_map", "\"bog\""), ("gfx_quality", "[1, 2]"));
        _run.FixDraws(0.1);

        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile("1.0", ("level_map", "[\"moor\", \"fen\"]")));
        Assert.Equal("moor", loader.SelectedExperimentValues["level_map"]);
        _run.WaitForLoad();

        Assert.Equal("bog", loader.GetConfig()!.level_map);
        // Comparing the whole collection proves both that level_map is gone and that the new
        // experiment is in; 0.1 picks the first of [1, 2].
        Assert.Equal([new KeyValuePair<string, object>("gfx_quality", 1)], loader.SelectedExperimentValues);
    }

    /// <summary>
    /// Adds one key to the library's own; a public field is enough to make a key.
    /// </summary>
    public sealed class BoardConfig : ConfigBase
    {
        public int board_size;
    }

    /// <summary>
    /// The order of the two fields matters: with the switch first, the test of later declared keys
    /// would no longer test anything.
    /// </summary>
    public sealed class LaterSwitchConfig : ConfigBase
    {
        [RelevantIf(nameof(hints_on))]
        public int hint_delay_sec;

        public bool hints_on;
    }
}
