namespace Vantor;

/// <summary>The device the game runs on.</summary>
public static class Device
{
    private static DeviceFacts? _facts;

    public static string Model => Facts.Model;

    public static string UniqueIdentifier => Facts.UniqueIdentifier;

    /// <summary>The platform's description of the operating system, such as "Android OS 11 / API-30".</summary>
    public static string OperatingSystem => Facts.OperatingSystem;

    public static string ProcessorType => Facts.ProcessorType;

    public static int ProcessorCount => Facts.ProcessorCount;

    public static int SystemMemoryMb => Facts.SystemMemoryMb;

    internal static DeviceFacts Facts
    {
        get => _facts ?? throw new InvalidOperationException("No host is running");
        set => _facts = value;
    }

    internal static void Reset() => _facts = null;
}
