/*
 * Runs a headless host on different platforms and checks whether OSElementSetActive leaves its
 * element active. Android and iPhone each obey their own flag, while other platforms show the
 * element even with both flags false.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class OSElementSetActiveTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android, true, false, true)]
    [InlineData(RuntimePlatform.Android, false, true, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, false, true, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, true, false, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, false, false, true)]
    [InlineData(RuntimePlatform.WindowsPlayer, false, false, true)]
    [InlineData(RuntimePlatform.Android, true, true, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, true, true, true)]
    public void AnElementIsHiddenOnlyOnAPhonePlatformWhoseFlagIsFalse(RuntimePlatform platform, bool android, bool ios, bool shown)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Platform = platform });
        GameObject element = null!;
        // The flags are set in the same callback that adds the component, so they are in place
        // before the host steps and the result is read.
        host.Load(() =>
        {
            element = new GameObject("element");
            OSElementSetActive rule = element.AddComponent<OSElementSetActive>();
            (rule.Android, rule.iOS) = (android, ios);
        });

        host.Step();

        Assert.Equal(shown, element.ActiveSelf);
    }
}
