/*
 * Checks the key table built from the game's Config type: the library's keys come first, the
 * game's own follow in a fixed order, and the skip price is irrelevant exactly when skips are off.
 */
using Plovix.Plovlib;

namespace SpecificGame.Tests;

public class ConfigTests
{
    private static readonly ConfigKeyTable Keys = ConfigKeyTable.Of<Config>();

    [Fact]
    public void TheGamesKeysFollowTheLibrarysInOrder()
    {
        IReadOnlyList<ConfigKey> library = ConfigKeyTable.Of<ConfigBase>().Keys;

        // The table is split at the library's own key count, so a key added to the library does
        // not break this test.
        Assert.Equal(library.Select(k => k.Name), Keys.Keys.Take(library.Count).Select(k => k.Name));
        Assert.Equal(
            [("orthographic_cam", typeof(bool)), ("enable_skips", typeof(bool)), ("skip_price", typeof(int)), ("TMP_enable_hints", typeof(bool))],
            Keys.Keys.Skip(library.Count).Select(k => (k.Name, k.ValueType)));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheSkipPriceMattersOnlyWhenSkipsAreOn(bool enableSkips, bool irrelevant)
    {
        Config config = new() { enable_skips = enableSkips, skip_price = 3 };

        Assert.Equal(irrelevant, Keys.IsIrrelevant(Keys.Find("skip_price")!, config));
        Assert.False(Keys.IsIrrelevant(Keys.Find("enable_skips")!, config));
        Assert.False(Keys.IsIrrelevant(Keys.Find("TMP_enable_hints")!, config));
    }
}
