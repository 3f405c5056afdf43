/*
 * Checks when ConfigKeyTable calls a key irrelevant for given values, that is, when a condition on
 * the key or on one it depends on does not hold. Each test fills a ConfigBase and asks through the
 * IsIrrelevant helper, which finds the key by name in the shared table. The table holds no values
 * of its own, so one static instance serves all the tests.
 */
namespace Plovix.Plovlib.Tests;

public class ConfigRelevanceTests
{
    private static readonly ConfigKeyTable Keys = ConfigKeyTable.Of<ConfigBase>();

    [Theory]
    [InlineData("AdMob", false)]
    [InlineData("RR_AdMob", true)]
    [InlineData("BF_main", true)]
    [InlineData("admob", true)]
    [InlineData(null, true)]
    public void TheAdMobRetriesMatterOnlyWhenTheSourceIsAdMob(string? source, bool irrelevant)
    {
        // ads_enabled is true so that only the source decides. The source must equal AdMob as a
        // whole and in case: RR_AdMob contains it and is still refused, and so is null.
        ConfigBase config = new() { ads_enabled = true, ads_source = source };

        Assert.Equal(irrelevant, IsIrrelevant(config, nameof(ConfigBase.ads_admob_fail_max_retries)));
        Assert.Equal(irrelevant, IsIrrelevant(config, nameof(ConfigBase.ads_admob_fail_sleep_sec)));
    }

    [Theory]
    [InlineData("MAB_moor", false)]
    [InlineData("fen_MAB_2", false)]
    [InlineData("moor", true)]
    [InlineData("mab_moor", true)]
    [InlineData("", true)]
    // A condition on an absent value holds when it names no value, and this one names only a text to contain.
    [InlineData(null, false)]
    public void TheRemoteSelectionKeysMatterWhenTheLevelMapContainsMab(string? levelMap, bool irrelevant)
    {
        // Here containing the text is enough, at any position but in the same case: fen_MAB_2
        // passes and mab_moor does not.
        ConfigBase config = new() { level_map = levelMap };

        Assert.Equal(irrelevant, IsIrrelevant(config, nameof(ConfigBase.mab_goal)));
        Assert.Equal(irrelevant, IsIrrelevant(config, nameof(ConfigBase.mab_scope)));
        Assert.Equal(irrelevant, IsIrrelevant(config, nameof(ConfigBase.mab_default_levels)));
    }

    [Fact]
    public void AFalseBooleanHidesItsDependentsAndTheirsWhateverTheirOwnConditionsSay()
    {
        // Only the top switch is off while those below it stay on, so whatever is hidden is hidden
        // through the chain. The delay key, for instance, is reached over
        // ads_show_video_on_game_ready and ads_show_video_ads up to ads_enabled.
        ConfigBase config = new()
        {
            ads_enabled = false,
            ads_source = "AdMob",
            ads_show_video_ads = true,
            ads_show_video_on_game_ready = true,
            ads_show_banner_ads = true,
        };

        Assert.True(IsIrrelevant(config, nameof(ConfigBase.ads_show_video_ads)));
        Assert.True(IsIrrelevant(config, nameof(ConfigBase.ads_show_rewarded)));
        Assert.True(IsIrrelevant(config, nameof(ConfigBase.ads_show_video_on_game_ready_max_delay)));
        Assert.True(IsIrrelevant(config, nameof(ConfigBase.ads_admob_fail_max_retries)));
        Assert.True(IsIrrelevant(config, nameof(ConfigBase.ads_show_banner_on_level_lost)));
        // The switch itself stays relevant although it is false, since it depends on nothing;
        // otherwise it could not be turned on again where irrelevant keys are hidden.
        Assert.False(IsIrrelevant(config, nameof(ConfigBase.ads_enabled)));
        Assert.False(IsIrrelevant(config, nameof(ConfigBase.iap_enabled)));
    }

    [Fact]
    public void WithEverySwitchOnTheWholeChainMatters()
    {
        // These are the keys that others depend on, each at a value that meets the conditions on
        // it. Other switches can stay false, as nothing hangs on them.
        ConfigBase config = new()
        {
            ads_enabled = true,
            ads_source = "AdMob",
            ads_show_video_ads = true,
            ads_show_video_on_game_ready = true,
            ads_show_banner_ads = true,
            level_map = "MAB_moor",
        };

        // The key name is passed as the failure message, to tell which of the many keys was
        // hidden.
        Assert.All(Keys.Keys, key => Assert.False(Keys.IsIrrelevant(key, config), key.Name));
    }

    [Fact]
    public void OnlyTheBranchBelowTheFalseSwitchIsHidden()
    {
        // Turns off a switch in the middle of the chain: the delay below it is hidden, while the
        // switch itself and its sibling ads_show_rewarded depend only on keys that are on.
        ConfigBase config = new() { ads_enabled = true, ads_show_video_ads = true, ads_show_video_on_game_ready = false };

        Assert.True(IsIrrelevant(config, nameof(ConfigBase.ads_show_video_on_game_ready_max_delay)));
        Assert.False(IsIrrelevant(config, nameof(ConfigBase.ads_show_video_on_game_ready)));
        Assert.False(IsIrrelevant(config, nameof(ConfigBase.ads_show_rewarded)));
    }

    /// <summary>
    /// Find gives null for an unknown name, so callers pass nameof of a ConfigBase field, which
    /// keeps the names in step with the record.
    /// </summary>
    private static bool IsIrrelevant(ConfigBase config, string key) => Keys.IsIrrelevant(Keys.Find(key)!, config);
}
