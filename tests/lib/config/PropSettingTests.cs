/*
 * Checks the records that hold a key's setting: PropSetting with its PropValueSetting candidates,
 * the PropertyDesc that joins a setting to its key, and the ConfigData of a finished load. The
 * constructors must refuse a missing name, an empty candidate list and an unusable weight, so
 * later code can count on a name and at least one candidate.
 */
using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib.Tests;

public class PropSettingTests
{
    /// <summary>
    /// One array for several tests, which lets them check by reference that it is kept and not
    /// copied.
    /// </summary>
    private static readonly PropValueSetting[] TwoMaps = [new("moor", 3), new("MAB_fen", 1)];

    [Theory]
    [InlineData("level_map", "old_experiment", "level_map")]
    [InlineData("level_map", null, "level_map")]
    [InlineData(null, "level_map", "level_map")]
    public void TheExperimentNameIsTheKeysName(string? propName, string? experimentName, string expected)
    {
        var setting = new PropSetting(propName, experimentName, true, false, true, TwoMaps);

        // The property name comes first; the experiment name is used only when the former is null.
        Assert.Equal(expected, setting.experimentName);
        Assert.True(setting.isSticky);
        Assert.False(setting.overrideSticky);
        Assert.True(setting.useFirstValueForExistingUsers);
        Assert.Same(TwoMaps, setting.propValueSettings);
    }

    [Fact]
    public void ASettingNeedsANameAndACandidate()
    {
        Assert.Throws<ArgumentNullException>(() => new PropSetting(null, null, true, false, false, TwoMaps));
        // The message names the setting, so the faulty entry can be found.
        ArgumentException empty = Assert.Throws<ArgumentException>(() => new PropSetting("level_map", null, true, false, false, []));
        Assert.Contains("'level_map'", empty.Message);
    }

    [Fact]
    public void ACloneKeepsNameAndFlagsAndSharesTheCandidates()
    {
        var setting = new PropSetting("ads_source", null, false, true, true, TwoMaps);

        PropSetting clone = setting.Clone();

        Assert.NotSame(setting, clone);
        Assert.Equal("ads_source", clone.experimentName);
        Assert.False(clone.isSticky);
        Assert.True(clone.overrideSticky);
        Assert.True(clone.useFirstValueForExistingUsers);
        // Only the record is new. A change to an element of the array would show in both settings.
        Assert.Same(setting.propValueSettings, clone.propValueSettings);
    }

    [Theory]
    [InlineData("MAB_moor-2 (test)", "MABmoor2test")]
    [InlineData("ads_source", "adssource")]
    [InlineData("Höhe_ß", "Hhe")]
    [InlineData("", "")]
    public void StripSpecialCharsKeepsOnlyAsciiLettersAndDigits(string text, string stripped)
    {
        // Letters outside ASCII are dropped, not replaced: "Höhe_ß" loses ö, the underscore and ß
        // and leaves "Hhe".
        Assert.Equal(stripped, PropSetting.StripSpecialChars(text));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ACandidatesWeightMustBeANumberOfZeroOrMore(float weight)
    {
        // NaN needs its own row because it is not less than zero, so a plain check for negative
        // weights would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new PropValueSetting("moor", weight));
    }

    [Fact]
    public void AWorkingRecordIsNamedAfterItsKey()
    {
        ConfigKey key = ConfigKeyTable.Of<ConfigBase>().Find("mab_goal")!;
        var setting = new PropSetting("mab_goal", null, false, true, false, [new PropValueSetting("wins", 1)]);

        var desc = new PropertyDesc(key, setting) { Value = "wins" };

        Assert.Equal("mab_goal", desc.Name);
        Assert.Equal("mab_goal", desc.ToString());
        Assert.Same(key, desc.FieldInfo);
        Assert.Same(setting, desc.PropSetting);
        // This condition belongs to the key mab_goal; the setting built above says nothing of
        // level_map.
        Assert.Equal("level_map", Assert.Single(desc.RelevantIfAttributes).FieldName);
    }

    [Fact]
    public void ALoadOutcomeStartsWithNoSelectedValues()
    {
        var data = new ConfigData(new ConfigSettings("1.0", []), ConfigOrigin.Cached, new ConfigBase(), []);

        Assert.Empty(data.selectedExperimentValues);
        // The number behind Cached is pinned, so reordering the enum's members fails here.
        Assert.Equal(1, (int)data.origin);
    }
}
