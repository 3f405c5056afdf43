/*
 * Changes configuration values after or during a load, in two ways: overrides given as texts, and
 * ChangeExperimentValue for a key with a remembered value. Both convert the new value to the key's
 * type and, for a remembered key, write it to the sticky file so that the next start uses it.
 * Tests start a loader through ConfigRun, wait for the load, make the change and step the host
 * until its task is done. Some then start a second loader on the same data to see what was kept.
 */
using System.Text.Json;

using Vantor;

using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib.Tests;

public sealed class RemoteConfigChangesTests : IDisposable
{
    private const string StickyFile = "StickyConfigValues.json";

    private readonly ConfigRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void OverridesFromTextsSetNumbersAndBooleans_AndLogEachChange()
    {
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile("1.0", ("gfx_quality", "1"), ("idle_sec", "30")));
        _run.WaitForLoad();
        // Opened after the load, so it catches only what the overrides log.
        using var log = new PlatformLog();

        // Each text is parsed by the type of its key, so "-2.5e1" becomes the float -25. The log
        // lines below show the text as it was given.
        Override(loader, new() { ["gfx_quality"] = "3", ["idle_sec"] = "-2.5e1", ["iap_enabled"] = "True" });

        ConfigBase config = loader.GetConfig()!;
        Assert.Equal((3, -25f, true), (config.gfx_quality, config.idle_sec, config.iap_enabled));
        Assert.Equal((LogKind.Info, "Config value changed: gfx_quality = 3"), Assert.Single(log.LinesContaining("gfx_quality")));
        Assert.Equal((LogKind.Info, "Config value changed: idle_sec = -2.5e1"), Assert.Single(log.LinesContaining("idle_sec")));
        Assert.Equal((LogKind.Info, "Config value changed: iap_enabled = True"), Assert.Single(log.LinesContaining("iap_enabled")));
    }

    [Theory]
    [InlineData("gfx_quality", "3.5", "Int32")]
    [InlineData("gfx_quality", "99999999999", "Int32")]
    [InlineData("gfx_quality", "", "Int32")]
    [InlineData("idle_sec", "fast", "Single")]
    [InlineData("iap_enabled", "yes", "Boolean")]
    [InlineData("level_map", "MAB_moor", "String")]
    public void ATextTheKeysTypeCannotParseIsLoggedAndSkipped_WhileTheOtherOverridesApply(string key, string text, string typeName)
    {
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile(
            "1.0", ("gfx_quality", "1"), ("idle_sec", "30"), ("iap_enabled", "true"), ("level_map", "\"moor\""), ("beacon_timeout_ms", "100")));
        _run.WaitForLoad();
        ConfigKey overridden = ConfigKeyTable.Of<ConfigBase>().Find(key)!;
        // Kept to show that a refused text leaves the loaded value alone and does not reset it to
        // a default.
        object? before = overridden.GetValue(loader.GetConfig()!);
        using var log = new PlatformLog();

        // A bad text, an unknown key and a good override go in together: one failure must not stop
        // the rest. Text keys can refuse a value too, as the "MAB_moor" row shows.
        Override(loader, new() { [key] = text, ["nothing_here"] = "1", ["beacon_timeout_ms"] = "250" });

        Assert.Equal(before, overridden.GetValue(loader.GetConfig()!));
        Assert.Equal(250, loader.GetConfig()!.beacon_timeout_ms);
        (LogKind kind, string message) = Assert.Single(log.LinesStartingWith("Failed to parse config value"));
        Assert.Equal(LogKind.Error, kind);
        Assert.StartsWith($"Failed to parse config value '{text}' to type {typeName}: ", message);
        // Something must follow the prefix, so the line also gives the reason for the failure.
        Assert.True(message.Length > $"Failed to parse config value '{text}' to type {typeName}: ".Length, message);
        Assert.Equal((LogKind.Warning, "Overridden config prop 'nothing_here' not found"), Assert.Single(log.LinesContaining("nothing_here")));
        Assert.Empty(log.LinesContaining("Config value changed: " + key));
    }

    [Fact]
    public void OverridesGivenDuringTheLoadApplyAfterTheRemoteSettings()
    {
        // The remote file sets both keys to 9. Afterwards idle_sec shows that it was applied, and
        // gfx_quality that the override came later.
        _run.RemoteFile = ConfigRun.SettingsFile("1.1", ("gfx_quality", "9"), ("idle_sec", "9"));
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile("1.0", ("gfx_quality", "1"), ("idle_sec", "1")));

        // Called before the load is done, so the task has to wait for it. Applied at once, the 3
        // would be overwritten by the remote 9.
        Task overriding = loader.StartOverridingConfigValuesFromStrings(new Dictionary<string, string> { ["gfx_quality"] = "3" });
        _run.WaitForLoad();
        _run.Host.RunUntil(() => overriding.IsCompleted);

        Assert.True(overriding.IsCompletedSuccessfully);
        Assert.Equal((3, 9f), (loader.GetConfig()!.gfx_quality, loader.GetConfig()!.idle_sec));
    }

    [Fact]
    public void AnOverriddenRememberedValueIsRememberedForTheNextStart()
    {
        // The list makes gfx_quality sticky, while the lone idle_sec is not and so loses its
        // override at the next start.
        string builtIn = ConfigRun.SettingsFile("1.0", ("gfx_quality", "[1, 2, 3]"), ("idle_sec", "30"));
        _run.FixDraws(0.1);
        RemoteConfig<ConfigBase> first = _run.Start(builtIn);
        _run.WaitForLoad();

        Override(first, new() { ["gfx_quality"] = "7", ["idle_sec"] = "5" });

        JsonElement remembered = _run.ReadDataFile(StickyFile);
        // The override is remembered although 7 is not among the candidates 1, 2 and 3.
        Assert.Equal(7, remembered.GetProperty("gfx_quality").GetProperty("value").GetInt32());
        Assert.False(remembered.TryGetProperty("idle_sec", out _), remembered.ToString());
        // A new draw of 0.9 would give 3, so the 7 below must come from the file.
        _run.FixDraws(0.9);
        RemoteConfig<ConfigBase> second = _run.Start(builtIn);
        // Checked before the wait: built-in settings and remembered values are in force as soon as
        // Start returns.
        Assert.Equal((7, 30f), (second.GetConfig()!.gfx_quality, second.GetConfig()!.idle_sec));
        _run.WaitForLoad();
    }

    [Theory]
    [InlineData("2", 2)]
    [InlineData(2.0, 2)]
    [InlineData(5L, 5)]
    public void AChangedExperimentValueIsConvertedAndRememberedForTheNextStart(object newValue, int expected)
    {
        string builtIn = ConfigRun.SettingsFile("1.0", ("gfx_quality", "[1, 2, 3]"));
        // Three equal weights put 0.9 in the last third, which is the value 3. The draw stays
        // fixed, so the second start would give 3 again without the memory.
        _run.FixDraws(0.9);
        RemoteConfig<ConfigBase> first = _run.Start(builtIn);
        _run.WaitForLoad();
        Assert.Equal(3, first.GetConfig()!.gfx_quality);

        Task change = first.ChangeExperimentValue("gfx_quality", newValue);
        // The new value is in force as soon as the call returns; the file is read only once the
        // task has completed.
        Assert.Equal(expected, first.GetConfig()!.gfx_quality);
        _run.Host.RunUntil(() => change.IsCompleted);

        Assert.True(change.IsCompletedSuccessfully);
        JsonElement remembered = _run.ReadDataFile(StickyFile).GetProperty("gfx_quality");
        Assert.Equal("gfx_quality", remembered.GetProperty("experimentName").GetString());
        RemoteConfig<ConfigBase> second = _run.Start(builtIn);
        Assert.Equal(expected, second.GetConfig()!.gfx_quality);
        _run.WaitForLoad();
    }

    [Fact]
    public void OnlyAKeyWithARememberedValueCanBeChanged()
    {
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile("1.0", ("gfx_quality", "1")));
        _run.WaitForLoad();

        // The errors must come from the call itself, since one stored in the discarded task would
        // go unnoticed. A lone value is not remembered, which makes this key's state the problem;
        // board_size has no entry in the file at all.
        Assert.Throws<InvalidOperationException>(() => { _ = loader.ChangeExperimentValue("gfx_quality", 2); });
        Assert.Throws<ArgumentException>(() => { _ = loader.ChangeExperimentValue("board_size", 2); });

        Assert.Equal(1, loader.GetConfig()!.gfx_quality);
    }

    [Fact]
    public void AChangeTheKeyCannotTakeLeavesTheValueAndItsMemoryAlone()
    {
        // Even a list of one is sticky, so the key has a remembered value and the call gets as far
        // as converting the text.
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile("1.0", ("gfx_quality", "[1]")));
        _run.WaitForLoad();

        Assert.Throws<FormatException>(() => { _ = loader.ChangeExperimentValue("gfx_quality", "many"); });

        Assert.Equal(1, loader.GetConfig()!.gfx_quality);
        // The memory is checked as well as the value, so the conversion has to succeed before
        // either is touched.
        Assert.Equal(1, RememberedValues(loader)["gfx_quality"].value);
    }

    private void Override(RemoteConfigBase loader, Dictionary<string, string> texts)
    {
        Task overriding = loader.StartOverridingConfigValuesFromStrings(texts);
        // The task moves on only while the host is stepped. It also counts as completed when it
        // fails, hence the check that follows.
        _run.Host.RunUntil(() => overriding.IsCompleted);
        Assert.True(overriding.IsCompletedSuccessfully);
    }

    private Dictionary<string, StickyPropertyValue> RememberedValues(RemoteConfigBase loader)
    {
        // Takes the values from the loader's own data, where ReadDataFile would show what is on
        // disk.
        return _run.Finish(loader.WaitForConfigData()).stickyPropertyValues;
    }
}
