/*
 * Checks the path DataFolder.DefaultFor gives for an app name, which names it refuses, and that it
 * works out the path without making the folder.
 */
namespace Vantor.Tests;

public class DataFolderTests
{
    private static readonly string Home = Environment.GetEnvironmentVariable("HOME")!;

    [LinuxTheory]
    [InlineData("/srv/xdg-data", "/srv/xdg-data/Gridmoor")]
    [InlineData(null, "~/.local/share/Gridmoor")]
    [InlineData("", "~/.local/share/Gridmoor")]
    [InlineData("relative/data", "~/.local/share/Gridmoor")]
    public void OnLinuxTheFolderIsUnderXdgDataHomeWhenItIsAnAbsolutePath(string? xdgDataHome, string expected)
    {
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // Environment variables belong to the whole process, so the old value goes back in the
            // finally block. A null here unsets the variable.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDataHome);

            // Attribute arguments must be constants, so the test data writes the home folder as ~.
            Assert.Equal(expected.Replace("~", Home, StringComparison.Ordinal), DataFolder.DefaultFor("Gridmoor"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../Gridmoor")]
    [InlineData("Grid..moor")]
    [InlineData("Games/Gridmoor")]
    [InlineData("/Gridmoor")]
    [InlineData("Games\\Gridmoor")]
    [InlineData("Grid\0moor")]
    [InlineData(null)]
    public void NamesThatAreNotOnePlainFolderAreRefused(string? appName)
    {
        // ThrowsAny also takes subclasses, such as an ArgumentNullException for the null name.
        Assert.ThrowsAny<ArgumentException>(() => DataFolder.DefaultFor(appName!));
    }

    [Fact]
    public void TheFolderIsNotCreated()
    {
        // The random name makes sure that no such folder exists beforehand.
        string appName = "vantor-tests-" + Guid.NewGuid().ToString("N");

        string folder = DataFolder.DefaultFor(appName);

        Assert.Equal(appName, Path.GetFileName(folder));
        Assert.True(Path.IsPathFullyQualified(folder));
        Assert.False(Directory.Exists(folder));
    }
}
