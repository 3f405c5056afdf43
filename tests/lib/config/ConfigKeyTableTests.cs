/*
 * Checks the table that ConfigKeyTable builds from the fields of a configuration record: names,
 * types, order, relevance conditions, and reading and writing by name. LibraryKeys is the expected
 * table of ConfigBase and serves both as a whole, for order and completeness, and row by row, for
 * conditions. The nested records below are inputs: two well-formed ones for inheritance and four
 * that the table must refuse. A key added to ConfigBase needs a row at the matching place in
 * LibraryKeys.
 */
namespace Plovix.Plovlib.Tests;

public class ConfigKeyTableTests
{
    // Name, type, and the key it depends on with the value or text it needs ("" when it needs a true boolean).
    public static readonly TheoryData<string, Type, string?, string?> LibraryKeys = new()
    {
        { "memory_stats_interval", typeof(float), null, null },
        { "beacon_timeout_ms", typeof(int), null, null },
        { "beacon_flush_interval_ms", typeof(int), null, null },
        { "idle_sec", typeof(float), null, null },
        { "ads_enabled", typeof(bool), null, null },
        { "ads_source", typeof(string), "ads_enabled", "" },
        { "ads_source_allowed_us", typeof(string), "ads_enabled", "" },
        { "ads_source_allowed_exus", typeof(string), "ads_enabled", "" },
        { "ads_admob_fail_max_retries", typeof(int), "ads_source", "= AdMob" },
        { "ads_admob_fail_sleep_sec", typeof(float), "ads_source", "= AdMob" },
        { "ads_show_video_ads", typeof(bool), "ads_enabled", "" },
        { "ads_show_rewarded", typeof(bool), "ads_show_video_ads", "" },
        { "ads_show_interstitial", typeof(bool), "ads_show_video_ads", "" },
        { "ads_show_video_on_app_open", typeof(bool), "ads_show_video_ads", "" },
        { "ads_show_video_on_app_resume", typeof(bool), "ads_show_video_ads", "" },
        { "ads_show_video_on_game_ready", typeof(bool), "ads_show_video_ads", "" },
        { "ads_show_video_on_game_ready_max_delay", typeof(float), "ads_show_video_on_game_ready", "" },
        { "ads_show_video_on_level_ready", typeof(bool), "ads_show_video_ads", "" },
        { "ads_show_video_on_level_start", typeof(bool), "ads_show_video_ads", "" },
        { "ads_show_video_on_level_lost", typeof(bool), "ads_show_video_ads", "" },
        { "ads_show_video_on_level_restart", typeof(bool), "ads_show_video_ads", "" },
        { "ads_show_video_on_level_next", typeof(bool), "ads_show_video_ads", "" },
        { "ads_video_min_cooldown_sec", typeof(float), "ads_show_video_ads", "" },
        { "ads_video_min_level_num", typeof(int), "ads_show_video_ads", "" },
        { "ads_video_show_for_replayed_level", typeof(bool), "ads_show_video_ads", "" },
        { "ads_video_starts_with_sound", typeof(bool), "ads_show_video_ads", "" },
        { "ads_show_banner_ads", typeof(bool), "ads_enabled", "" },
        { "ads_show_banner_on_game_ready", typeof(bool), "ads_show_banner_ads", "" },
        { "ads_allow_banner_during_gameplay", typeof(bool), "ads_show_banner_ads", "" },
        { "ads_show_banner_on_level_lost", typeof(bool), "ads_show_banner_ads", "" },
        { "iap_enabled", typeof(bool), null, null },
        { "disabled_beacons", typeof(string), null, null },
        { "level_map", typeof(string), null, null },
        { "mab_scope", typeof(string), "level_map", "contains MAB_" },
        { "mab_default_levels", typeof(string), "level_map", "contains MAB_" },
        { "mab_goal", typeof(string), "level_map", "contains MAB_" },
        { "touch_flush_interval_ms", typeof(int), null, null },
        { "disable_sound", typeof(bool), null, null },
        { "gfx_quality", typeof(int), null, null },
        { "admin_panel_enabled", typeof(bool), null, null },
    };

    [Fact]
    public void TheLibraryRecordHasEveryKeyWithItsTypeInDeclarationOrder()
    {
        // Takes only the name and type of each row; the condition columns are checked by the next
        // test.
        IEnumerable<(string, Type)> expected = LibraryKeys.Select(row => ((string)row[0], (Type)row[1]));

        // Compares as sequences, so a missing, extra or moved key fails as well as a wrong type.
        Assert.Equal(expected, ConfigKeyTable.Of<ConfigBase>().Keys.Select(k => (k.Name, k.ValueType)));
    }

    [Theory]
    [MemberData(nameof(LibraryKeys))]
    public void EachKeyCarriesItsRelevanceCondition(string name, Type type, string? dependsOn, string? needs)
    {
        ConfigKey key = ConfigKeyTable.Of<ConfigBase>().Find(name)!;

        Assert.Equal(type, key.ValueType);
        // A row without a dependency must have no condition at all, which also keeps the
        // Assert.Single below for rows that name one.
        if (dependsOn == null)
        {
            Assert.Empty(key.RelevantIf);
            return;
        }

        RelevantIfAttribute condition = Assert.Single(key.RelevantIf);
        Assert.Equal(dependsOn, condition.FieldName);
        // Folds the condition into the form used in the rows: Value "AdMob" becomes "= AdMob",
        // Contains "MAB_" becomes "contains MAB_", and neither gives "", which stands for a
        // required true boolean.
        string described = condition.Value != null ? "= " + condition.Value : condition.Contains != null ? "contains " + condition.Contains : "";
        Assert.Equal(needs, described);
    }

    [Fact]
    public void KeysAreReadAndWrittenByName()
    {
        ConfigKeyTable table = ConfigKeyTable.Of<ConfigBase>();
        ConfigBase config = new();

        table.Find("idle_sec")!.SetValue(config, 12.5f);
        // Written first so that the null on the next line has something to clear; otherwise the
        // later null check would pass on a fresh record.
        table.Find("level_map")!.SetValue(config, "MAB_moor");
        table.Find("level_map")!.SetValue(config, null);
        table.Find("gfx_quality")!.SetValue(config, 2);

        Assert.Equal(12.5f, config.idle_sec);
        Assert.Null(config.level_map);
        Assert.Equal(2, table.Find("gfx_quality")!.GetValue(config));
        Assert.Null(table.Find("no_such_key"));
        // Names are matched with regard to case, so a capital letter is enough to miss the key.
        Assert.Null(table.Find("Idle_sec"));
    }

    [Theory]
    [InlineData("gfx_quality", 2L)]
    [InlineData("gfx_quality", "2")]
    [InlineData("gfx_quality", null)]
    [InlineData("ads_enabled", 1)]
    [InlineData("idle_sec", 1.5)]
    public void AValueOfAnotherTypeIsRefusedWithTheKeysName(string name, object? value)
    {
        ConfigBase config = new();

        // No conversion is attempted, even where it would lose nothing: a long 2 is refused for an
        // int key and a double 1.5 for a float key. Null is refused for an int, though the test
        // above writes it to a string key.
        ArgumentException error = Assert.Throws<ArgumentException>(() => ConfigKeyTable.Of<ConfigBase>().Find(name)!.SetValue(config, value));

        Assert.Contains("'" + name + "'", error.Message);
    }

    [Fact]
    public void ADerivedRecordListsItsOwnKeysAfterTheInheritedOnes()
    {
        IReadOnlyList<ConfigKey> keys = ConfigKeyTable.Of<TwoLevelConfig>().Keys;

        Assert.Equal(LibraryKeys.Count + 3, keys.Count);
        // The names are out of alphabetical order on purpose, so sorting would fail: the fields of
        // MiddleConfig come first as declared, then the one of TwoLevelConfig.
        Assert.Equal(["zeta", "alpha", "middle"], keys.Skip(LibraryKeys.Count).Select(k => k.Name));
        // Both overloads must give the same instance, so a table is built once per type and its
        // keys can be shared.
        Assert.Same(ConfigKeyTable.Of<TwoLevelConfig>(), ConfigKeyTable.Of(typeof(TwoLevelConfig)));
    }

    [Theory]
    [InlineData(typeof(ConfigWithDoubleKey), "'ratio'", "Double")]
    [InlineData(typeof(ConfigWithUnknownDependency), "'hint_text'", "'show_hintz'")]
    [InlineData(typeof(ConfigWithCircle), "circle", "first_key -> second_key -> first_key")]
    [InlineData(typeof(ConfigHidingAKey), "'idle_sec'", "twice")]
    public void ABadlyDeclaredRecordIsRefusedWithTheReason(Type configType, string mentions, string andMentions)
    {
        // Refusal happens when the table is requested, before any value is read, and the message
        // must name the key and the reason.
        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => ConfigKeyTable.Of(configType));

        Assert.Contains(mentions, error.Message);
        Assert.Contains(andMentions, error.Message);
    }

    [Fact]
    public void OnlyConfigurationRecordsHaveKeyTables()
    {
        Assert.Throws<ArgumentException>(() => ConfigKeyTable.Of(typeof(string)));
    }

    /// <summary>
    /// A level between ConfigBase and TwoLevelConfig, so that the order is checked across more than
    /// one step of inheritance.
    /// </summary>
    public class MiddleConfig : ConfigBase
    {
        public int zeta;
        public bool alpha;
    }

    public sealed class TwoLevelConfig : MiddleConfig
    {
        public string? middle;
    }

    /// <summary>
    /// A double is not among the supported key types; float is the one for fractions.
    /// </summary>
    public sealed class ConfigWithDoubleKey : ConfigBase
    {
        public double ratio;
    }

    /// <summary>
    /// The condition names show_hintz while the field is show_hints. The attribute takes a plain
    /// string, so the compiler cannot catch this and the table has to.
    /// </summary>
    public sealed class ConfigWithUnknownDependency : ConfigBase
    {
        public bool show_hints;

        [RelevantIf("show_hintz")]
        public string? hint_text;
    }

    /// <summary>
    /// Each key depends on the other, so following the conditions upwards would never end; the
    /// error spells out the path back to its start.
    /// </summary>
    public sealed class ConfigWithCircle : ConfigBase
    {
        [RelevantIf(nameof(second_key))]
        public bool first_key;

        [RelevantIf(nameof(first_key))]
        public bool second_key;
    }

    /// <summary>
    /// Hiding does not remove the inherited field, so the record carries two fields named idle_sec
    /// and a lookup by name would be ambiguous.
    /// </summary>
    public sealed class ConfigHidingAKey : ConfigBase
    {
        public new float idle_sec;
    }
}
