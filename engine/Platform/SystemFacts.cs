using System.Globalization;

namespace Vantor;

/// <summary>
/// More of what the platform tells about the device, read when a run starts. A value the machine does not tell
/// reads as the platform's unknown: -1 for the battery level, otherwise 0, Unknown or "Unknown".
/// </summary>
/// <param name="BatteryLevel">The charge from 0 to 1; -1 without a battery, as on most desktops.</param>
/// <param name="ProcessorFrequencyMhz">The processor's frequency; 0 when not told.</param>
/// <param name="SystemLanguage">The English name of the user's interface language, such as "German".</param>
public sealed record SystemFacts(
    float BatteryLevel,
    BatteryStatus BatteryStatus,
    OperatingSystemFamily OperatingSystemFamily,
    int ProcessorFrequencyMhz,
    DeviceType DeviceType,
    string SystemLanguage)
{
    public static readonly SystemFacts Unknown = new(-1, BatteryStatus.Unknown, OperatingSystemFamily.Other, 0, DeviceType.Unknown, DeviceFacts.Unknown);

    /// <summary>This machine's facts. The engine runs on desktops only, so the device is one.</summary>
    public static SystemFacts ReadFromMachine()
    {
        // Other desktops tell the frequency and the battery only through interfaces not worth binding for this.
        bool linux = OperatingSystem.IsLinux();
        (float level, BatteryStatus status) = linux
            ? LinuxMachineFiles.ReadBattery(LinuxMachineFiles.PowerSupplyFolder)
            : (-1, BatteryStatus.Unknown);
        int mhz = linux ? LinuxMachineFiles.ReadProcessorFrequencyMhz(LinuxMachineFiles.CpuMaxFrequencyFile, LinuxMachineFiles.CpuInfoFile) : 0;
        return new SystemFacts(level, status, CurrentFamily(), mhz, DeviceType.Desktop, LanguageOf(CultureInfo.CurrentUICulture));
    }

    /// <summary>The English name of the culture's language without its region; "Unknown" for the invariant culture.</summary>
    public static string LanguageOf(CultureInfo culture)
    {
        CultureInfo language = culture;
        while (!language.IsNeutralCulture && !Equals(language.Parent, CultureInfo.InvariantCulture))
        {
            language = language.Parent;
        }

        return Equals(language, CultureInfo.InvariantCulture) ? DeviceFacts.Unknown : language.EnglishName;
    }

    private static OperatingSystemFamily CurrentFamily() =>
        OperatingSystem.IsWindows() ? OperatingSystemFamily.Windows
        : OperatingSystem.IsMacOS() ? OperatingSystemFamily.MacOSX
        : OperatingSystem.IsLinux() ? OperatingSystemFamily.Linux
        : OperatingSystemFamily.Other;
}
