/*
 * Checks how a value drawn for an experiment is remembered in a file and reused, replaced or
 * dropped by later starts. A test fixes the random draw, starts a loader on built-in settings and
 * waits for the load, then often starts again in the same run, so the data folder carries the
 * choice over. The draw must be fixed before the start it is meant for. With three equal weights,
 * draws of 0.1, 0.5 and 0.9 pick the first, second and third candidate.
 */
using System.Text.Json;

namespace Plovix.Plovlib.Tests;

public sealed class RemoteConfigStickyTests : IDisposable
{
    /// <summary>
    /// Float division on purpose: the weights are compared exactly, and a double third would not
    /// equal them.
    /// </summary>
    private const float Third = 1f / 3;
    private const string StickyFile = "StickyConfigValues.json";
    private const string ThreeMaps = "[\"moor\", \"fen\", \"bog\"]";

    private readonly ConfigRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void APlainArrayIsAnEvenExperiment_AndTheSecondStartReusesTheFirstStartsChoice()
    {
        string builtIn = ConfigRun.SettingsFile("1.0", ("level_map", ThreeMaps));
        _run.FixDraws(0.5);
        RemoteConfig<ConfigBase> first = _run.Start(builtIn);
        _run.WaitForLoad();

        Assert.Equal("fen", first.GetConfig()!.level_map);
        Assert.Equal([Third, Third, Third], first.PropSettings["level_map"].propValueSettings.Select(static c => c.weight));
        JsonElement remembered = _run.ReadDataFile(StickyFile).GetProperty("level_map");
        Assert.Equal("fen", remembered.GetProperty("value").GetString());
        Assert.Equal("level_map", remembered.GetProperty("experimentName").GetString());

        // A fresh draw of 0.9 would pick "bog", so getting "fen" again proves that the remembered
        // value was used.
        _run.FixDraws(0.9);
        RemoteConfig<ConfigBase> second = _run.Start(builtIn);
        _run.WaitForLoad();

        Assert.Equal("fen", second.GetConfig()!.level_map);
        Assert.Equal("fen", second.SelectedExperimentValues["level_map"]);
        Assert.Equal("fen", _run.ReadDataFile(StickyFile).GetProperty("level_map").GetProperty("value").GetString());
    }

    [Fact]
    public void OverridingTheRememberedValueChoosesAnew_AndRemembersTheNewChoice()
    {
        // 0.1 falls in the first third, so "moor" is remembered before the override arrives.
        _run.FixDraws(0.1);
        _run.Start(ConfigRun.SettingsFile("1.0", ("level_map", ThreeMaps)));
        _run.WaitForLoad();

        _run.FixDraws(0.9);
        // The candidates and their even weights are unchanged, so overrideSticky is what lets the
        // 0.9 draw replace "moor" with "bog".
        RemoteConfig<ConfigBase> second = _run.Start(ConfigRun.SettingsFile(
            "1.0",
            ("level_map", "{\"values\": [{\"value\": \"moor\", \"weight\": 1}, {\"value\": \"fen\", \"weight\": 1}, {\"value\": \"bog\", \"weight\": 1}], \"overrideSticky\": true}")));
        _run.WaitForLoad();

        Assert.Equal("bog", second.GetConfig()!.level_map);
        Assert.Equal("bog", _run.ReadDataFile(StickyFile).GetProperty("level_map").GetProperty("value").GetString());
    }

    // The entry that replaces a sticky [0.5, 1.5, 2.5] (whose first start chose 1.5), and what the next two starts get.
    [Theory]
    [InlineData("{\"values\": [{\"value\": 0.5, \"weight\": 1}, {\"value\": 1.5, \"weight\": 1}, {\"value\": 2.5, \"weight\": 1}], \"isSticky\": false}", 1.5f, 2.5f)]
    [InlineData("{\"value\": 2, \"isSticky\": false, \"overrideSticky\": false}", 1.5f, 2f)]
    [InlineData("2", 2f, 2f)]
    public void AKeyThatStopsBeingStickyLosesItsRememberedValue(string notSticky, float secondStart, float thirdStart)
    {
        // The middle draw picks 1.5 from the three idle_sec values and 2 from the two gfx_quality
        // values.
        _run.FixDraws(0.5);
        _run.Start(ConfigRun.SettingsFile("1.0", ("idle_sec", "[0.5, 1.5, 2.5]"), ("gfx_quality", "[1, 2]")));
        _run.WaitForLoad();
        Assert.Equal(1.5, _run.ReadDataFile(StickyFile).GetProperty("idle_sec").GetProperty("value").GetDouble());

        string builtIn = ConfigRun.SettingsFile("1.0", ("idle_sec", notSticky), ("gfx_quality", "[1, 2]"));
        _run.FixDraws(0.9);
        // Without overrideSticky set to true, an object entry still yields the remembered 1.5 on
        // this start, even as the value leaves the file. The bare 2 takes effect at once.
        RemoteConfig<ConfigBase> second = _run.Start(builtIn);
        _run.WaitForLoad();

        Assert.Equal(secondStart, second.GetConfig()!.idle_sec);
        JsonElement remembered = _run.ReadDataFile(StickyFile);
        // The file's content is passed as the failure message, to show what was still remembered.
        Assert.False(remembered.TryGetProperty("idle_sec", out _), remembered.ToString());
        // gfx_quality is still an experiment, so its entry must survive: the clean-up goes key by
        // key and does not empty the file.
        Assert.Equal(2, remembered.GetProperty("gfx_quality").GetProperty("value").GetInt32());

        // Same settings and same 0.9 draw, but nothing is remembered for idle_sec now: the
        // weighted entry draws 2.5 and the two fixed entries give 2.
        RemoteConfig<ConfigBase> third = _run.Start(builtIn);
        _run.WaitForLoad();

        Assert.Equal(thirdStart, third.GetConfig()!.idle_sec);
    }

    // The remembered-values file at start (none for a new install), and the value the flagged key gets.
    [Theory]
    [InlineData(null, "bog")]
    [InlineData("{}", "moor")]
    [InlineData("{\"gfx_quality\": {\"value\": 2, \"experimentName\": \"gfx_quality\"}}", "moor")]
    [InlineData("{\"level_map\": {\"value\": \"fen\", \"experimentName\": \"level_map\"}}", "fen")]
    public void AnExistingInstallWithoutAValueForTheKeyGetsTheFirstCandidate_ANewOneDraws(string? stickyFile, string levelMap)
    {
        // The presence of the file is what marks an existing install, so even "{}" gives "moor",
        // while no file at all lets the 0.9 draw pick "bog". A value already remembered for the
        // key wins over both.
        if (stickyFile != null)
        {
            File.WriteAllText(_run.DataFile(StickyFile), stickyFile);
        }

        _run.FixDraws(0.9);
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile(
            "1.0",
            ("level_map", "{\"values\": [{\"value\": \"moor\", \"weight\": 1}, {\"value\": \"fen\", \"weight\": 1}, {\"value\": \"bog\", \"weight\": 1}], \"useFirstValueForExistingUsers\": true}")));
        _run.WaitForLoad();

        Assert.Equal(levelMap, loader.GetConfig()!.level_map);
        // The value is remembered however it was reached, including the first candidate given
        // without a draw.
        Assert.Equal(levelMap, _run.ReadDataFile(StickyFile).GetProperty("level_map").GetProperty("value").GetString());
    }
}
