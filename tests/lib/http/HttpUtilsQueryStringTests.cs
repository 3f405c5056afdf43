/*
 * Checks how a map becomes a query string: order, escaping and skipped entries.
 */
namespace Plovix.Plovlib.Tests;

public class HttpUtilsQueryStringTests
{
    [Fact]
    public void EntriesWithAValueAreJoinedInOrderWithTheirValuesEscaped()
    {
        Dictionary<string, object?> query = new()
        {
            ["a"] = 1,
            ["b"] = null,
            ["c"] = "a text & more",
            ["app_version"] = 1.5f,
        };

        // The null entry "b" is left out altogether, a space becomes %20 and not a plus, and 1.5f
        // is written with a point.
        Assert.Equal("a=1&c=a%20text%20%26%20more&app_version=1.5", HttpUtils.DictionaryToQueryString(query));
    }

    [Fact]
    public void KeysAreNotEscaped_AndAnEmptyMapGivesAnEmptyText()
    {
        // The slash in the value is escaped but the space in the key is not, so keys must already
        // be fit for an address.
        Assert.Equal("device id=x%2Fy", HttpUtils.DictionaryToQueryString(new Dictionary<string, string> { ["device id"] = "x/y" }));
        Assert.Equal("", HttpUtils.DictionaryToQueryString(new Dictionary<string, string?>()));
    }
}
