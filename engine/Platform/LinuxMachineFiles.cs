using System.Globalization;

namespace Vantor;

/// <summary>Reads what Linux tells through its kernel files: the processor's frequency and the battery.</summary>
internal static class LinuxMachineFiles
{
    public const string PowerSupplyFolder = "/sys/class/power_supply";
    public const string CpuMaxFrequencyFile = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq";
    public const string CpuInfoFile = "/proc/cpuinfo";

    /// <summary>
    /// The processor's rated frequency in MHz; without a frequency driver, the fastest core's current frequency as
    /// /proc/cpuinfo gives it; 0 when neither tells.
    /// </summary>
    public static int ReadProcessorFrequencyMhz(string maxFrequencyFile, string cpuInfoFile)
    {
        if (ReadTrimmed(maxFrequencyFile) is { } khzText && long.TryParse(khzText, NumberStyles.None, CultureInfo.InvariantCulture, out long khz) && khz > 0)
        {
            return (int)Math.Round(khz / 1000.0, MidpointRounding.AwayFromZero);
        }

        return ReadTrimmed(cpuInfoFile) is { } cpuInfo ? ParseCpuInfoMhz(cpuInfo) : 0;
    }

    /// <summary>The highest "cpu MHz" line of /proc/cpuinfo, rounded; 0 when there is none (as on many ARM machines).</summary>
    public static int ParseCpuInfoMhz(string cpuInfo)
    {
        double highest = 0;
        foreach (string line in cpuInfo.Split('\n'))
        {
            string[] parts = line.Split(':', 2);
            if (parts.Length == 2
                && parts[0].Trim() == "cpu MHz"
                && double.TryParse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double mhz))
            {
                highest = Math.Max(highest, mhz);
            }
        }

        return (int)Math.Round(highest, MidpointRounding.AwayFromZero);
    }

    /// <summary>
    /// The charge (0 to 1) and state of the machine's first battery among the power supplies, by name; -1 and
    /// Unknown when there is none or it does not tell.
    /// </summary>
    public static (float Level, BatteryStatus Status) ReadBattery(string powerSupplyFolder)
    {
        string[] supplies;
        try
        {
            supplies = Directory.GetDirectories(powerSupplyFolder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return (-1, BatteryStatus.Unknown);
        }

        // Entries under /sys/class are links to folders; GetDirectories lists them all the same.
        Array.Sort(supplies, StringComparer.Ordinal);
        foreach (string supply in supplies)
        {
            // A wireless mouse or headset also shows as a battery, with the scope "Device"; it is not this machine's.
            if (ReadTrimmed(Path.Combine(supply, "type")) != "Battery" || ReadTrimmed(Path.Combine(supply, "scope")) == "Device")
            {
                continue;
            }

            string? capacityText = ReadTrimmed(Path.Combine(supply, "capacity"));
            float level = int.TryParse(capacityText, NumberStyles.None, CultureInfo.InvariantCulture, out int percent) && percent <= 100
                ? percent / 100f
                : -1;
            return (level, ParseBatteryStatus(ReadTrimmed(Path.Combine(supply, "status"))));
        }

        return (-1, BatteryStatus.Unknown);
    }

    private static BatteryStatus ParseBatteryStatus(string? status) => status switch
    {
        "Charging" => BatteryStatus.Charging,
        "Discharging" => BatteryStatus.Discharging,
        "Not charging" => BatteryStatus.NotCharging,
        "Full" => BatteryStatus.Full,
        _ => BatteryStatus.Unknown,
    };

    // Kernel files come and go with drivers, and some are readable by root only.
    private static string? ReadTrimmed(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
