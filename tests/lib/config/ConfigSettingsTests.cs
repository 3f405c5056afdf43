/*
 * Checks how version texts are compared and what a clone of the settings shares with its source.
 * The comparison is run with its arguments both ways round, for the order it gives and for the
 * texts it refuses.
 */
using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib.Tests;

public class ConfigSettingsTests
{
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("2.0", "1.99", 1)]
    [InlineData("1.2.3", "1.2.3", 0)]
    [InlineData("1.2", "1.2.0.0", 0)]
    [InlineData("1.2.0.1", "1.2", 1)]
    [InlineData("0.9", "0.10", -1)]
    [InlineData("3.007", "3.7", 0)]
    [InlineData("4.1.2.3", "4.1.2.30", -1)]
    public void VersionsCompareNumericallyPartByPart(string version, string other, int order)
    {
        Assert.Equal(order, Math.Sign(CompareVersionStrings(version, other)));
        Assert.Equal(-order, Math.Sign(CompareVersionStrings(other, version)));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("1.2.3.4.5")]
    [InlineData("")]
    [InlineData("1.x")]
    [InlineData("1..2")]
    [InlineData("1.2.")]
    [InlineData("v1.2")]
    [InlineData(" 1.2")]
    [InlineData("-1.2")]
    [InlineData("1.99999999999")]
    [InlineData(null)]
    public void AVersionOfAnotherFormCannotBeCompared(string? version)
    {
        // Null must end in a FormatException as well, with nothing between the quotes of the
        // message.
        FormatException mine = Assert.Throws<FormatException>(() => CompareVersionStrings(version!, "1.0"));
        FormatException theirs = Assert.Throws<FormatException>(() => CompareVersionStrings("1.0", version!));

        Assert.Contains($"'{version}'", mine.Message);
        Assert.Equal(mine.Message, theirs.Message);
    }

    [Fact]
    public void ACloneHasANewMapWithTheSameSettings()
    {
        PropSetting level = new("level_map", null, false, true, false, [new PropValueSetting("moor", 1)]);
        ConfigSettings original = new("1.4", new Dictionary<string, PropSetting> { ["level_map"] = level });

        ConfigSettings clone = original.Clone();
        // With a shared map this would empty the original too, and the lookup below would throw.
        clone.propSettings.Remove("level_map");

        Assert.Equal("1.4", clone.version);
        Assert.Same(level, original.propSettings["level_map"]);
        Assert.Same(level, original.Clone().propSettings["level_map"]);
    }
}
