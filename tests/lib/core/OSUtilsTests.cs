/*
 * Checks how OSUtils splits an OS description into name and version, and how it tells tablets from
 * phones. The parsing and the classification are tested on plain values first, then through a host
 * that supplies the screen and device.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class OSUtilsTests
{
    /// <summary>
    /// Known systems keep just the major version, and iOS is reported as iPhone OS. Without a known
    /// name or a version number, the whole description stands in as the version.
    /// </summary>
    [Theory]
    [InlineData("Android OS 11 / API-30 (RP1A/123)", "Android OS", "11")]
    [InlineData("Windows 10  (10.0.19045) 64bit", "Windows", "10")]
    [InlineData("Mac OS X 14.2.1", "Mac OS", "14")]
    [InlineData("iPhone OS 17.1", "iPhone OS", "17")]
    [InlineData("iOS 16.4", "iPhone OS", "16")]
    [InlineData("Ubuntu 24.04.1 LTS", "Other", "Ubuntu 24.04.1 LTS")]
    [InlineData("Android OS", "Android OS", "Android OS")]
    public void OsDescriptionsSplitIntoNameAndVersion(string description, string name, string version)
    {
        Assert.Equal((name, version), OSUtils.ParseOsDescription(description));
    }

    /// <summary>
    /// The diagonal in inches is the pixel diagonal over the dpi: 2560 by 1600 gives about 3019
    /// pixels, and 3019 / 377 is about 8. A zero size or dpi gives Unknown.
    /// </summary>
    [Theory]
    [InlineData(2560, 1600, 377f, OSUtils.DeviceType.Tablet)] // 8 inches, 16:10
    [InlineData(1600, 2560, 377f, OSUtils.DeviceType.Tablet)]
    [InlineData(2340, 1080, 100f, OSUtils.DeviceType.Phone)] // elongated, whatever its size
    [InlineData(1280, 800, 300f, OSUtils.DeviceType.Phone)] // 16:10 but only 5 inches
    [InlineData(1080, 1920, 0f, OSUtils.DeviceType.Unknown)]
    [InlineData(0, 1920, 420f, OSUtils.DeviceType.Unknown)]
    public void ScreensAreClassifiedByShapeAndDiagonal(int width, int height, float dpi, OSUtils.DeviceType expected)
    {
        Assert.Equal(expected, OSUtils.ClassifyScreen(width, height, dpi));
    }

    [Fact]
    public void TheRunningDeviceIsClassifiedFromTheEngineFacts()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1600, ScreenHeight = 2560, ScreenDpi = 377, Device = TestDevices.Tablet });

        Assert.Equal(OSUtils.DeviceType.Tablet, OSUtils.GetDeviceType());
        Assert.Equal(("Android OS", "13"), OSUtils.GetOsData());
    }
}
