namespace Vantor;

/// <summary>The device the game runs on.</summary>
public static class Device
{
    public static string Model => Facts.Model;

    public static string UniqueIdentifier => Facts.UniqueIdentifier;

    /// <summary>The platform's description of the operating system, such as "Android OS 11 / API-30".</summary>
    public static string OperatingSystem => Facts.OperatingSystem;

    public static string ProcessorType => Facts.ProcessorType;

    public static int ProcessorCount => Facts.ProcessorCount;

    public static int SystemMemoryMb => Facts.SystemMemoryMb;

    /// <summary>The battery's charge from 0 to 1; -1 when the device has no battery or does not tell.</summary>
    public static float BatteryLevel => SystemFacts.BatteryLevel;

    public static BatteryStatus BatteryStatus => SystemFacts.BatteryStatus;

    public static OperatingSystemFamily OperatingSystemFamily => SystemFacts.OperatingSystemFamily;

    /// <summary>The processor's frequency in MHz; 0 when the device does not tell.</summary>
    public static int ProcessorFrequencyMhz => SystemFacts.ProcessorFrequencyMhz;

    public static DeviceType DeviceType => SystemFacts.DeviceType;

    /// <summary>True when sound reaches an output device.</summary>
    public static bool SupportsAudio => Application.Host.HasAudioDevice;

    internal static DeviceFacts Facts
    {
        get => Run.Current.Engine?.Settings.Device ?? throw new InvalidOperationException("No host is running");
    }

    internal static SystemFacts SystemFacts
    {
        get => Run.Current.Engine?.Settings.System ?? throw new InvalidOperationException("No host is running");
    }
}
