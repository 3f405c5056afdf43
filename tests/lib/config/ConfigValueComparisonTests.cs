/*
 * Checks when two configuration values of possibly different types count as equal, and which
 * platform name the settings files use. Values are first compared as numbers, with texts such as
 * "1e3" read as numbers too, and otherwise by their text.
 */
using Vantor;

using static Plovix.Plovlib.RemoteConfigBase;

namespace Plovix.Plovlib.Tests;

public class ConfigValueComparisonTests
{
    /// <summary>
    /// The tolerance is absolute: 1.0 and 1.000009 are equal, 1.00002 is too far off, and 100000
    /// and 100000.5 differ although their relative gap is only 0.000005.
    /// </summary>
    public static TheoryData<object?, object?, bool> Pairs => new()
    {
        { null, null, true },
        { null, 0, false },
        { "", null, false },
        { 3, 3L, true },
        { 3, 3.0, true },
        { 0.1f, 0.1, true },
        { 1.0, 1.000009, true },
        { 1.0, 1.00002, false },
        { 100000f, 100000.5, false },
        { "2.5", 2.5f, true },
        { "1e3", 1000, true },
        { "3", 4, false },
        { "moor", "moor", true },
        { "moor", "Moor", false },
        { "moor", 3, false },
        { true, true, true },
        { true, "True", true },
        { true, false, false },
        { false, 0, false },
        { float.PositiveInfinity, double.PositiveInfinity, true },
        { "Infinity", float.PositiveInfinity, true },
        { float.PositiveInfinity, float.NegativeInfinity, false },
        { double.MaxValue, double.PositiveInfinity, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void ValuesAreEqualAsNumbersWithinATolerance_ElseByTheirText(object? a, object? b, bool equal)
    {
        Assert.Equal(equal, AreConfigValuesEqual(a, b));
        Assert.Equal(equal, AreConfigValuesEqual(b, a));
    }

    [Fact]
    public void AValueEqualsItselfEvenWhenNoNumberEqualsIt()
    {
        // Boxed once, so both arguments are the same object. NaN equals no number, itself
        // included, so the match cannot come from comparing numbers.
        object notANumber = float.NaN;

        Assert.True(AreConfigValuesEqual(notANumber, notANumber));
        Assert.False(AreConfigValuesEqual(notANumber, 0f));
    }

    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, "ios")]
    [InlineData(RuntimePlatform.Android, "android")]
    [InlineData(RuntimePlatform.LinuxPlayer, "android")]
    [InlineData(RuntimePlatform.WindowsPlayer, "android")]
    [InlineData(RuntimePlatform.OSXPlayer, "android")]
    public void TheSettingsFilesPlatformNameIsIosOnlyOnIPhoneAndIPad(RuntimePlatform platform, string name)
    {
        // The name is read from the running host, which must therefore exist before the call; the
        // tablet device stays the same in each case.
        using var host = new HeadlessHost(new HeadlessOptions { Platform = platform, Device = TestDevices.Tablet });

        Assert.Equal(name, GetConfigOSName());
    }
}
