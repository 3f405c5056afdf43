/*
 * Checks the tester-facing list of configuration keys that RemoteConfig offers, and what happens
 * when a tester changes one. Each test starts a run through ConfigRun with a built-in settings
 * file, where a JSON array lists the candidates of a key, and calls WaitForLoad before it looks at
 * the loader. Runs of one ConfigRun share a data folder, so a later run remembers earlier choices.
 */
namespace Plovix.Plovlib.Tests;

public sealed class ConfigAdminPageTests : IDisposable
{
    private readonly ConfigRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void ThePageListsOnlyKeysATesterCanSwitch()
    {
        // Two keys must stay off the page: beacon_timeout_ms has a single candidate and idle_sec a
        // plain value, so neither leaves anything to switch.
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile(
            "1.0", ("gfx_quality", "[1, 2, 3]"), ("iap_enabled", "[true, false]"), ("beacon_timeout_ms", "[100]"), ("idle_sec", "30")));
        _run.WaitForLoad();

        var entries = loader.AdminPageEntries();

        Assert.Equal(["gfx_quality", "iap_enabled"], entries.Select(static e => e.Key).Order());
        Assert.All(entries, static e => Assert.Equal(e.Key, e.Label));
        Assert.Equal([1L, 2L, 3L], entries.Single(static e => e.Key == "gfx_quality").Candidates);
    }

    [Fact]
    public void ARememberedValueNoLongerOfferedIsLabelledAsRemoved()
    {
        // Makes the choice predictable: among three candidates a draw of 0.9 falls on the last
        // one, 3.
        _run.FixDraws(0.9);
        _run.Start(ConfigRun.SettingsFile("1.0", ("gfx_quality", "[1, 2, 3]")));
        _run.WaitForLoad();
        Assert.Equal(3, ((RemoteConfigBase)RCBase.Loader!).GetConfigBase()!.gfx_quality);

        // The same folder still holds the choice of 3, which the new list [1, 2] lacks; the label
        // must tell the tester so.
        RemoteConfig<ConfigBase> second = _run.Start(ConfigRun.SettingsFile("1.0", ("gfx_quality", "[1, 2]")));
        _run.WaitForLoad();

        (string key, string label, _, _) = Assert.Single(second.AdminPageEntries());
        Assert.Equal(("gfx_quality", "gfx_quality\n(removed val: 3)"), (key, label));
    }

    [Fact]
    public void AChangeReachesTheExperimentsThatBeaconsReport()
    {
        _run.FixDraws(0.9);
        RemoteConfig<ConfigBase> loader = _run.Start(ConfigRun.SettingsFile("1.0", ("gfx_quality", "[1, 2, 3]")));
        _run.WaitForLoad();
        Assert.Equal(3, BeaconSender.Commons.experiments["gfx_quality"]);

        // Passed as a long because candidates read from JSON are longs, though the field
        // gfx_quality is an int.
        Task change = loader.ChangeExperimentValue("gfx_quality", 2L);
        _run.Host.RunUntil(() => change.IsCompleted);

        Assert.Equal(2, loader.SelectedExperimentValues["gfx_quality"]);
        Assert.Equal(2, BeaconSender.Commons.experiments["gfx_quality"]);
    }
}
