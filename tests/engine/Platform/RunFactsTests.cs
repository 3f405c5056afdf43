/*
 * Checks that the static device, application, graphics and screen classes answer with what the
 * current headless host installed. Each test that needs a host creates one, reads or changes the
 * static state, and disposes the host at the end. The order matters because that state is shared:
 * the facts are readable only while a host lives, and many of them throw once it is gone.
 */
namespace Vantor.Tests;

/// <summary>The device, application, graphics and screen facts a host installs for its run.</summary>
public sealed class RunFactsTests
{
    /// <summary>
    /// Values chosen to be recognisable, so a match shows that they came from the options and not
    /// from the machine running the test.
    /// </summary>
    private static readonly SystemFacts _tablet = new(0.42f, BatteryStatus.Charging, OperatingSystemFamily.Other, 2200, DeviceType.Handheld, "German");

    [Fact]
    public void AHeadlessRun_TellsTheFactsItWasGiven()
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ScreenWidth = 2560,
            ScreenHeight = 1600,
            ScreenRefreshRate = 90,
            TargetFrameRate = 30,
            Platform = RuntimePlatform.Android,
            Device = TestDevice.Phone,
            System = _tablet,
        });

        Assert.Equal((0.42f, BatteryStatus.Charging), (Device.BatteryLevel, Device.BatteryStatus));
        Assert.Equal((OperatingSystemFamily.Other, 2200, DeviceType.Handheld), (Device.OperatingSystemFamily, Device.ProcessorFrequencyMhz, Device.DeviceType));
        Assert.Equal("German", Application.SystemLanguage);
        Assert.Equal(new Resolution(2560, 1600, 90), Screen.CurrentResolution);
        // Not set in the options: it follows from 2560 being wider than 1600.
        Assert.Equal(ScreenOrientation.Landscape, Screen.Orientation);
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.True(Application.IsMobilePlatform);
    }

    [Fact]
    public void AHeadlessRun_IsABatchRunWithoutGraphicsOrSound()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone, System = _tablet });

        Assert.True(Application.IsPlaying);
        Assert.True(Application.IsBatchMode);
        Assert.True(Application.RunInBackground);
        // With no target rate in the options the value reads -1, where the test above gets back
        // the 30 it set.
        Assert.Equal(-1, Application.TargetFrameRate);
        Assert.False(Device.SupportsAudio);
        Assert.Equal(GraphicsDeviceType.Null, GraphicsDevice.DeviceType);
        Assert.Equal((0, 0), (GraphicsDevice.MaxTextureSize, GraphicsDevice.ShaderLevel));
        Assert.Equal(new Resolution(1080, 1920, 0), Screen.CurrentResolution);
        Assert.Equal((FullScreenMode.Windowed, false), (Screen.FullScreenMode, Screen.FullScreen));
        // The device is a phone here too, so the answer depends on the Platform option, which only
        // the test above sets to Android.
        Assert.False(Application.IsMobilePlatform);
    }

    [Fact]
    public void AfterTheRun_TheHostsFactsAreGone()
    {
        // The empty body is enough: creating the host installs the facts and disposing it removes
        // them.
        using (new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone, System = _tablet }))
        {
        }

        // This one answers false without a host, while the reads below throw.
        Assert.False(Application.IsPlaying);
        Assert.Throws<InvalidOperationException>(() => Device.BatteryLevel);
        Assert.Throws<InvalidOperationException>(() => Application.IsBatchMode);
        Assert.Throws<InvalidOperationException>(() => GraphicsDevice.Name);
    }

    [Theory]
    [InlineData(1080, 1920, ScreenOrientation.Portrait)]
    [InlineData(1920, 1080, ScreenOrientation.Landscape)]
    [InlineData(800, 800, ScreenOrientation.Unknown)]
    [InlineData(0, 0, ScreenOrientation.Unknown)]
    public void TheOrientationFollowsTheScreensShape(int width, int height, ScreenOrientation expected)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone, System = _tablet });

        // Replaces the size the host started with, so the orientation must be worked out from the
        // new one. Equal sides, such as 800 by 800 or 0 by 0, are neither portrait nor landscape.
        Screen.SetSize(width, height, 160);

        Assert.Equal(expected, Screen.Orientation);
    }

    [Theory]
    [InlineData(FullScreenMode.Windowed, false)]
    [InlineData(FullScreenMode.MaximizedWindow, false)]
    [InlineData(FullScreenMode.FullScreenWindow, true)]
    [InlineData(FullScreenMode.ExclusiveFullScreen, true)]
    public void OnlyTheFullScreenModesAreFullScreen(FullScreenMode mode, bool expected)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevice.Phone, System = _tablet });

        Screen.SetDisplay(new Resolution(1920, 1080, 60), mode);

        Assert.Equal((mode, expected), (Screen.FullScreenMode, Screen.FullScreen));
    }

    [Theory]
    [InlineData(-1, 1080, 60)]
    [InlineData(1920, -1, 60)]
    [InlineData(1920, 1080, -1)]
    public void SetDisplay_RefusesNegativeFigures(int width, int height, int refreshRate)
    {
        // No host is created here, so the check of the figures must not depend on one. Each case
        // makes just one figure negative.
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetDisplay(new Resolution(width, height, refreshRate), FullScreenMode.Windowed));
    }
}
