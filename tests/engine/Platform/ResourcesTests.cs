/*
 * Checks text resource lookup by short name after this test assembly is registered: a known name
 * yields its exact text, an unknown one null.
 */
namespace Vantor.Tests;

public sealed class ResourcesTests
{
    [Fact]
    public void ATextResourceIsFoundByNameInARegisteredAssembly()
    {
        Resources.Register(typeof(ResourcesTests).Assembly);

        Assert.Equal("A line of text\nand another.\n", Resources.LoadText("sample"));
    }

    [Fact]
    public void AMissingResourceIsReportedAsMissing()
    {
        Resources.Register(typeof(ResourcesTests).Assembly);

        Assert.Null(Resources.LoadText("no such resource"));
    }
}
