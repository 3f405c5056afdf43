/*
 * Checks how LinuxMachineFiles reads processor speed and battery state from small text files. The
 * paths are passed in, so the tests build the same layout in a temp folder. Values that are absent
 * or unreadable come out as 0 MHz, a level of −1 or the Unknown status, not as exceptions.
 * AddSupply lays out one power supply as a folder with a file per value.
 */
using Gridmoor.TestSupport;

namespace Vantor.Tests;

public sealed class LinuxMachineFilesTests
{
    // Two cores of an x86 machine running at different speeds, trimmed to the lines around the frequency.
    private const string X86CpuInfo = """
        processor	: 0
        vendor_id	: GenuineIntel
        model name	: Intel(R) Core(TM) i7-8565U CPU @ 1.80GHz
        cpu MHz		: 1796.532
        cache size	: 8192 KB

        processor	: 1
        vendor_id	: GenuineIntel
        model name	: Intel(R) Core(TM) i7-8565U CPU @ 1.80GHz
        cpu MHz		: 3912.500
        cache size	: 8192 KB

        """;

    // ARM kernels give no frequency here.
    private const string ArmCpuInfo = """
        processor	: 0
        BogoMIPS	: 108.00
        Features	: fp asimd evtstrm crc32 cpuid
        CPU implementer	: 0x41
        CPU part	: 0xd08

        """;

    /// <summary>
    /// The second core is the faster one. Its 3912.5 must round up to 3913; rounding halves to even
    /// would give 3912. Text without a readable frequency gives 0.
    /// </summary>
    [Theory]
    [InlineData(X86CpuInfo, 3913)]
    [InlineData(ArmCpuInfo, 0)]
    [InlineData("", 0)]
    [InlineData("cpu MHz : fast\n", 0)]
    public void ParseCpuInfoMhz_GivesTheFastestCoreRounded(string cpuInfo, int expectedMhz)
    {
        Assert.Equal(expectedMhz, LinuxMachineFiles.ParseCpuInfoMhz(cpuInfo));
    }

    /// <summary>
    /// The rated file is in kHz, so 4600000 becomes 4600 MHz. When it is missing, empty or 0, the
    /// highest current core speed stands in, and with both files missing the result is 0.
    /// </summary>
    [Theory]
    [InlineData("4600000\n", X86CpuInfo, 4600)]
    [InlineData(null, X86CpuInfo, 3913)]
    [InlineData("", X86CpuInfo, 3913)]
    [InlineData("0\n", X86CpuInfo, 3913)]
    [InlineData("4600000\n", null, 4600)]
    [InlineData(null, null, 0)]
    public void ReadProcessorFrequencyMhz_PrefersTheRatedFrequencyOverTheCurrentOne(string? maxFrequencyKhz, string? cpuInfo, int expectedMhz)
    {
        using var folder = new TempFolder();
        // A null case hands over a path with no file behind it.
        string maxFile = maxFrequencyKhz == null ? folder.File("cpuinfo_max_freq") : folder.Write("cpuinfo_max_freq", maxFrequencyKhz);
        string infoFile = cpuInfo == null ? folder.File("cpuinfo") : folder.Write("cpuinfo", cpuInfo);

        Assert.Equal(expectedMhz, LinuxMachineFiles.ReadProcessorFrequencyMhz(maxFile, infoFile));
    }

    /// <summary>
    /// Capacity is a percentage, so 57 becomes 0.57. Level and status fail apart from each other:
    /// 140 is out of range and gives −1, while Charging is still read. Values come with and without
    /// a line end, and both must work.
    /// </summary>
    [Theory]
    [InlineData("57\n", "Discharging\n", 0.57f, BatteryStatus.Discharging)]
    [InlineData("80", "Charging", 0.8f, BatteryStatus.Charging)]
    [InlineData("100", "Full", 1f, BatteryStatus.Full)]
    [InlineData("95", "Not charging", 0.95f, BatteryStatus.NotCharging)]
    [InlineData("40", "Unknown", 0.4f, BatteryStatus.Unknown)]
    [InlineData("lots", "Sideways", -1f, BatteryStatus.Unknown)]
    [InlineData("140", "Charging", -1f, BatteryStatus.Charging)]
    [InlineData(null, null, -1f, BatteryStatus.Unknown)]
    public void ReadBattery_TellsTheBatterysChargeAndState(string? capacity, string? status, float expectedLevel, BatteryStatus expectedStatus)
    {
        using var folder = new TempFolder();
        // A mains adapter stands beside the battery, so supplies have to be told apart by their
        // type file.
        AddSupply(folder, "AC", "Mains", null, null);
        AddSupply(folder, "BAT0", "Battery", capacity, status);

        (float level, BatteryStatus batteryStatus) = LinuxMachineFiles.ReadBattery(folder.Path);

        Assert.Equal(expectedLevel, level, 0.0001f);
        Assert.Equal(expectedStatus, batteryStatus);
    }

    [Fact]
    public void ReadBattery_TakesTheFirstBatteryByName()
    {
        using var folder = new TempFolder();
        // BAT1 is made first, so going by the order of creation would pick the wrong one.
        AddSupply(folder, "BAT1", "Battery", "20", "Discharging");
        AddSupply(folder, "BAT0", "Battery", "90", "Charging");

        Assert.Equal((0.9f, BatteryStatus.Charging), LinuxMachineFiles.ReadBattery(folder.Path));
    }

    [Fact]
    public void ReadBattery_WithoutABatteryOfTheMachinesOwn_IsUnknown()
    {
        using var folder = new TempFolder();
        AddSupply(folder, "AC", "Mains", null, null);
        AddSupply(folder, "hidpp_battery_0", "Battery", "70", "Discharging");
        // The scope Device marks this battery as that of an attached device, so it must not pass
        // for the machine's own.
        folder.Write(Path.Combine("hidpp_battery_0", "scope"), "Device\n");

        Assert.Equal((-1f, BatteryStatus.Unknown), LinuxMachineFiles.ReadBattery(folder.Path));
        Assert.Equal((-1f, BatteryStatus.Unknown), LinuxMachineFiles.ReadBattery(folder.File("missing")));
    }

    private static void AddSupply(TempFolder folder, string name, string type, string? capacity, string? status)
    {
        Directory.CreateDirectory(folder.File(name));
        folder.Write(Path.Combine(name, "type"), type + "\n");
        if (capacity != null)
        {
            folder.Write(Path.Combine(name, "capacity"), capacity);
        }

        if (status != null)
        {
            folder.Write(Path.Combine(name, "status"), status);
        }
    }
}
