/*
 * Checks the two forms in which an address may appear in the log: Of keeps the query's names
 * without their values, and HostOf keeps scheme, name and port.
 */
namespace Plovix.Plovlib.Tests;

public class LoggedAddressTests
{
    [Theory]
    [InlineData("https://cdn.example.com/gridmoor/config.android.json", "https://cdn.example.com/gridmoor/config.android.json")]
    [InlineData(
        "https://cdn.example.com/gridmoor/config.android.json?device_id=3f2a&system=gridmoor&env=dev&app_version=1.2",
        "https://cdn.example.com/gridmoor/config.android.json?device_id=&system=&env=&app_version=")]
    [InlineData("http://127.0.0.1:8040/p1?__req=%7b%22run_id%22%3a%221700000000000__3f2a%22%7d", "http://127.0.0.1:8040/p1?__req=")]
    [InlineData("https://geo.example.com/?3f2a", "https://geo.example.com/?")]
    [InlineData("https://geo.example.com/?a=1&&b==2#frag=3f2a", "https://geo.example.com/?a=&b=")]
    [InlineData("https://geo.example.com/#3f2a", "https://geo.example.com/")]
    public void AnAddressKeepsItsQueryNamesAndLosesTheirValues(string url, string logged)
    {
        // A query piece without "=" counts as a value, so "?3f2a" leaves only "?". In
        // "?a=1&&b==2#frag=3f2a" the empty piece disappears, b ends at its first "=", and the
        // fragment is dropped.
        Assert.Equal(logged, LoggedAddress.Of(url));
    }

    [Theory]
    [InlineData("http://127.0.0.1:8040/p1?__req=x", "http://127.0.0.1:8040")]
    [InlineData("https://cdn.example.com/a/b.json", "https://cdn.example.com")]
    [InlineData("not an address?id=3f2a", "not an address?id=")]
    public void TheHostIsSchemeNameAndPort(string url, string host)
    {
        // Text that is no address has no host to take, so it comes back whole with its query
        // values emptied.
        Assert.Equal(host, LoggedAddress.HostOf(url));
    }
}
