/*
 * Checks how system facts are derived: the language name from a culture, and the operating system
 * family, device type and battery level from the machine running the tests.
 */
using System.Globalization;

namespace Vantor.Tests;

public sealed class SystemFactsTests
{
    [Theory]
    [InlineData("de-DE", "German")]
    [InlineData("de", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("en-US", "English")]
    [InlineData("", DeviceFacts.Unknown)]
    public void LanguageOf_NamesTheLanguageWithoutItsRegion(string culture, string expected)
    {
        // The region is dropped, so "de-DE" and "de" both give "German".
        Assert.Equal(expected, SystemFacts.LanguageOf(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void ReadFromMachine_TellsThisDesktopsFamily()
    {
        SystemFacts facts = SystemFacts.ReadFromMachine();

        // Worked out separately from the code under test, so the test holds on any desktop system.
        OperatingSystemFamily expected = OperatingSystem.IsLinux() ? OperatingSystemFamily.Linux
            : OperatingSystem.IsWindows() ? OperatingSystemFamily.Windows
            : OperatingSystem.IsMacOS() ? OperatingSystemFamily.MacOSX
            : OperatingSystemFamily.Other;
        Assert.Equal(expected, facts.OperatingSystemFamily);
        Assert.Equal(DeviceType.Desktop, facts.DeviceType);
        Assert.InRange(facts.BatteryLevel, -1, 1);
    }
}
