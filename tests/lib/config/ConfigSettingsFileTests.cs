/*
 * Parses small settings files with ConfigSettingsFile.Parse and checks what each form of entry
 * turns into. Most tests pass one entry's JSON text to ParseLevelMap, which wraps it in a
 * versioned file and hands back the setting read for level_map. An entry of a known form must give
 * candidates, weights and flags, one of an unknown form an exact message, and a broken candidate
 * list an error naming the key. The last two tests parse whole files, for the version and the
 * underscore rule.
 */
using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib.Tests;

public class ConfigSettingsFileTests
{
    /// <summary>
    /// Divided as a float, since the weights are compared without a tolerance; a double third would
    /// not match.
    /// </summary>
    private const float Third = 1f / 3;

    // Entry of level_map; its candidates' values and weights; isSticky, overrideSticky, useFirstValueForExistingUsers.
    public static TheoryData<string, object?[], float[], bool, bool, bool> Forms => new()
    {
        { "\"moor\"", ["moor"], [1], false, true, false },
        { "7", [7L], [1], false, true, false },
        { "-2.5", [-2.5], [1], false, true, false },
        { "true", [true], [1], false, true, false },
        { "{\"value\": \"moor\"}", ["moor"], [1], false, true, false },
        { "{\"value\": 3, \"isSticky\": true, \"overrideSticky\": false, \"experimentName\": \"board\"}", [3L], [1], true, false, false },
        // A value wins over values.
        { "{\"value\": false, \"values\": [{\"value\": true, \"weight\": 1}]}", [false], [1], false, true, false },
        { "{\"values\": [{\"value\": \"moor\", \"weight\": 3}, {\"value\": \"fen\"}]}", ["moor", "fen"], [3, 0], true, false, false },
        {
            "{\"value\": null, \"values\": [{\"value\": 1.5, \"weight\": 0.5}, {\"value\": null, \"weight\": 2}], \"isSticky\": false, \"overrideSticky\": true, \"useFirstValueForExistingUsers\": true}",
            [1.5, null], [0.5f, 2], false, true, true
        },
        { "{\"values\": [{\"value\": \"moor\", \"weight\": 1}], \"experimentName\": \"other\"}", ["moor"], [1], true, false, false },
        { "[[\"moor\", 3], [\"fen\", 1], [null, 0.5]]", ["moor", "fen", null], [3, 1, 0.5f], true, false, false },
        { "[\"moor\", \"fen\", \"bog\"]", ["moor", "fen", "bog"], [Third, Third, Third], true, false, false },
        { "[1, 2.5, \"x\", false]", [1L, 2.5, "x", false], [0.25f, 0.25f, 0.25f, 0.25f], true, false, false },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void EachFormGivesItsCandidatesWeightsAndFlags(
        string entry, object?[] values, float[] weights, bool isSticky, bool overrideSticky, bool useFirstValueForExistingUsers)
    {
        // A lone value gives one candidate of weight 1 that is not sticky and overrides a sticky
        // one. A list of candidates turns both flags round unless the entry sets them itself.
        PropSetting setting = ParseLevelMap(entry);

        // The key gives the name even where the entry carries an experimentName, as the rows with
        // "board" and "other" do.
        Assert.Equal("level_map", setting.experimentName);
        // The values are boxed, so their type counts too: a whole JSON number must arrive as a
        // long and a fraction as a double.
        Assert.Equal(values, setting.propValueSettings.Select(static c => c.value));
        // Written weights are kept as they are, not scaled to a sum of 1, and a missing one is 0:
        // 3 and none give 3 and 0. A plain list shares 1 equally, so four elements get 0.25 each.
        Assert.Equal(weights, setting.propValueSettings.Select(static c => c.weight));
        Assert.Equal(
            (isSticky, overrideSticky, useFirstValueForExistingUsers),
            (setting.isSticky, setting.overrideSticky, setting.useFirstValueForExistingUsers));
    }

    [Theory]
    [InlineData("null", "Unsupported property type in config: Null")]
    [InlineData("{\"value\": [1, 2]}", "Unsupported property type in config: Array")]
    [InlineData("{\"value\": {\"value\": 1}}", "Unsupported property type in config: Object")]
    [InlineData("[{\"value\": 1}]", "Unsupported array type in config: Object")]
    [InlineData("[null, 1]", "Unsupported array type in config: Null")]
    [InlineData("{}", "Either value or values must be set in a property object")]
    [InlineData("{\"value\": null, \"isSticky\": true}", "Either value or values must be set in a property object")]
    [InlineData("{\"weight\": 1, \"values\": null}", "Either value or values must be set in a property object")]
    public void AnEntryOfNoKnownFormIsADataError(string entry, string message)
    {
        // A null value counts as not set, so an object with only that gives the same message as an
        // empty one. In a plain array null is refused, though the pair [null, 0.5] is a valid
        // candidate.
        InvalidDataException error = Assert.Throws<InvalidDataException>(() => ParseLevelMap(entry));

        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("[\"moor\", [\"fen\", 1]]")]
    [InlineData("[[\"moor\", 1], \"fen\"]")]
    [InlineData("[[\"moor\"]]")]
    [InlineData("[[\"moor\", \"heavy\"]]")]
    [InlineData("{\"values\": \"moor\"}")]
    [InlineData("{\"values\": [\"moor\"]}")]
    [InlineData("{\"values\": []}")]
    [InlineData("{\"values\": [{\"value\": \"moor\", \"weight\": -1}]}")]
    [InlineData("{\"values\": [{\"value\": \"moor\", \"weight\": \"heavy\"}]}")]
    [InlineData("[[\"moor\", 1], [\"fen\", -0.5]]")]
    [InlineData("[[\"moor\", 1e39]]")]
    public void AMalformedListOfCandidatesIsRefused(string entry)
    {
        // Either type will do because a bad weight may be refused by PropValueSetting, whose
        // ArgumentOutOfRangeException is an ArgumentException. The weight 1e39 belongs here since
        // a float ends near 3.4e38.
        Exception error = Assert.ThrowsAny<Exception>(() => ParseLevelMap(entry));

        Assert.True(error is InvalidDataException or ArgumentException, error.ToString());
        Assert.Contains("level_map", error.Message);
    }

    [Fact]
    public void TheVersionIsRead_AndEveryOtherEntryStartingWithAnUnderscoreIsIgnored()
    {
        // The ignored entries hold values that would show if they were read: null is an
        // unsupported type, and [1, 2] would give gfx_quality two candidates if the underscore
        // were merely dropped.
        ConfigSettings settings = ConfigSettingsFile.Parse("""
            {
              "_comment": "shipped with 2.3",
              "_version": "1.10.2",
              "_gfx_quality": [1, 2],
              "gfx_quality": 2,
              "_": null,
              "level_map": "moor"
            }
            """);

        Assert.Equal("1.10.2", settings.version);
        Assert.Equal(["gfx_quality", "level_map"], settings.propSettings.Keys.Order());
        Assert.Equal(2L, Assert.Single(settings.propSettings["gfx_quality"].propValueSettings).value);
    }

    [Theory]
    [InlineData("{\"gfx_quality\": 2}")]
    [InlineData("{\"_version\": 1.2, \"gfx_quality\": 2}")]
    [InlineData("[\"1.2\"]")]
    public void AFileNeedsAVersionText(string json)
    {
        // The version must be a JSON string at the top of an object: a missing one, the number 1.2
        // and an array as the root each fail.
        Assert.Throws<InvalidDataException>(() => ConfigSettingsFile.Parse(json));
    }

    /// <summary>
    /// The entry is pasted in as raw JSON, so a text value must bring its own quotes.
    /// </summary>
    private static PropSetting ParseLevelMap(string entry) =>
        ConfigSettingsFile.Parse("{\"_version\": \"1.0\", \"level_map\": " + entry + "}").propSettings["level_map"];
}
