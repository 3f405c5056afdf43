/*
 * Checks the static application identity: what Init takes from the running engine, what is
 * computed from store identities, and what a new run clears. Each test creates a headless host
 * first, because Init reads the device, version and installer from it. The values are static, so
 * they outlive a test method unless a run resets them.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public class AppInfoTests
{
    [Theory]
    [InlineData(null, "dev", false)]
    [InlineData("com.android.vending", "production", true)]
    public void TheEnvironmentFollowsTheInstallingStore(string? installer, string env, bool isProduction)
    {
        // The installer name decides the environment: the Play Store's package name gives
        // production, and no installer gives dev.
        using var host = new HeadlessHost(new HeadlessOptions { InstallerName = installer, Device = TestDevices.Tablet, Version = "1.4.0" });

        AppInfo.Init("gridmoor-3d");

        Assert.Equal(env, AppInfo.env);
        Assert.Equal(isProduction, AppInfo.IsProduction);
    }

    [Fact]
    public void InitFillsTheIdentityFromTheEngineAndSetsItsMark()
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ScreenWidth = 1600,
            ScreenHeight = 2560,
            ScreenDpi = 377,
            Device = TestDevices.Tablet,
            Version = "1.4.0",
        });

        AppInfo.Init("gridmoor-3d");

        Assert.Equal("gridmoor-3d", AppInfo.system_name);
        Assert.Equal("game", AppInfo.component);
        Assert.Equal("1.4.0", AppInfo.ver);
        // The host name joins parts of the device description with double underscores, so it
        // changes with the device given to the host.
        Assert.Equal("Tablet__Test Tablet__fedcba9876543210fedcba9876543210", AppInfo.hostname);
        Assert.True(DebugX.IsMarkSet(StartUpMarks.AppInfoInit));
    }

    [Fact]
    public void StoreLinksAreBuiltFromTheStoreIdentitiesAndAbsentWithoutThem()
    {
        // Init is not called here: the links depend on the two identities alone and follow them as
        // soon as they are set.
        using var host = new HeadlessHost();
        Assert.Null(AppInfo.apple_store_link);
        Assert.Null(AppInfo.android_store_link);

        AppInfo.ios_app_id = "123456";
        AppInfo.android_package_name = "com.example.game";

        Assert.Equal("https://apps.apple.com/app/id123456", AppInfo.apple_store_link);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.game", AppInfo.android_store_link);
    }

    [Fact]
    public void ALaterRunStartsWithoutTheIdentityOfAnEarlierOne()
    {
        // The block disposes the earlier host before the later one is created, so the two runs do
        // not overlap.
        using (var earlier = new HeadlessHost(new HeadlessOptions { Device = TestDevices.Tablet }))
        {
            AppInfo.Init("gridmoor-3d");
            AppInfo.game_name = "Gridmoor";
        }

        using var later = new HeadlessHost(new HeadlessOptions { Device = TestDevices.Tablet });

        // Read before any Init in the later run, so a leftover value could come only from the
        // earlier one.
        Assert.Equal((null, null, null), (AppInfo.system_name, AppInfo.game_name, AppInfo.hostname));
        Assert.False(DebugX.IsMarkSet(StartUpMarks.AppInfoInit));
    }
}
