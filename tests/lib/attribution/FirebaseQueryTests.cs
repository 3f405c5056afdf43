/*
 * Pins down how FirebaseService reads a query string into a dictionary and writes one back, by
 * tables of inputs and by a round trip. Repeated keys are joined with commas, a key without "="
 * gets an empty value, and a malformed escape stays as it is.
 */
namespace Plovix.Plovlib.Tests;

public class FirebaseQueryTests
{
    // Entries as "key=value" joined with "|", in the order the map gives them.
    [Theory]
    [InlineData("?a=1&a=2;b=x%20y&c", "a=1,2|b=x y|c=")]
    [InlineData("k=v=w", "k=v=w")]
    [InlineData("k=v==w", "k=v=w")]
    [InlineData("??a=1", "a=1")]
    [InlineData("a=1;;b=2&&", "a=1|b=2")]
    [InlineData("a=%3D%26%3B%3F&b=a+b&c=%2B", "a==&;?|b=a b|c=+")]
    [InlineData("floor_str=1p1t%0A1_1_%0A", "floor_str=1p1t\n1_1_\n")]
    [InlineData("a=&b", "a=|b=")]
    [InlineData("=v", "v=")]
    [InlineData("", "")]
    [InlineData("a=%zz", "a=%zz")]
    [InlineData("b=2&a=1&b=3", "b=2,3|a=1")]
    public void QueryToDict(string query, string expected)
    {
        Dictionary<string, string> dict = FirebaseService.QueryToDict(query);

        // Joined in enumeration order, so the order of keys is checked too: b=2&a=1&b=3 gives
        // b=2,3 before a=1, since b keeps the place of its first occurrence.
        Assert.Equal(expected, string.Join("|", dict.Select(static e => e.Key + "=" + e.Value)));
    }

    [Theory]
    [InlineData("a", "1 2", "a=1%202")]
    [InlineData("floor_str", "1p1t\n", "floor_str=1p1t%0A")]
    [InlineData("v", "x=y&z;w?+", "v=x%3Dy%26z%3Bw%3F%2B")]
    [InlineData("e", null, "e=")]
    public void DictToQueryEscapesEachValue(string key, string? value, string expected)
    {
        Assert.Equal(expected, FirebaseService.DictToQuery([new(key, value)]));
    }

    [Fact]
    public void AQueryWrittenFromValuesReadsBackToThem()
    {
        // The values hold the characters that separate or escape query parts, so a missing escape
        // would split or alter them on the way back.
        Dictionary<string, string?> values = new()
        {
            ["floor_str"] = "2p1t\n_l1_\n",
            ["note"] = "a=b&c;d e+f%",
            ["empty"] = "",
        };

        Dictionary<string, string> back = FirebaseService.QueryToDict("?" + FirebaseService.DictToQuery(values));

        Assert.Equal(values.ToDictionary(static e => e.Key, static e => e.Value!), back);
    }
}
