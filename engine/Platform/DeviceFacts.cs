using System.Runtime.InteropServices;

namespace Vantor;

/// <summary>What the platform tells about the device. A value the machine does not tell reads "Unknown" or 0.</summary>
public sealed record DeviceFacts(
    string Model,
    string UniqueIdentifier,
    string OperatingSystem,
    string ProcessorType,
    int ProcessorCount,
    int SystemMemoryMb)
{
    public const string Unknown = "Unknown";

    /// <summary>Reads this machine; the unique identifier is made once and kept in the data folder.</summary>
    public static DeviceFacts ReadFromMachine(string dataFolder)
    {
        return new DeviceFacts(
            ReadModel(),
            DeviceIdentity.LoadOrCreate(dataFolder),
            RuntimeInformation.OSDescription,
            RuntimeInformation.ProcessArchitecture.ToString(),
            Environment.ProcessorCount,
            (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)));
    }

    // Linux tells the machine's model through the firmware tables; other desktops have no cheap, stable source.
    private static string ReadModel()
    {
        const string productName = "/sys/devices/virtual/dmi/id/product_name";
        try
        {
            string model = File.Exists(productName) ? File.ReadAllText(productName).Trim() : "";
            return model.Length > 0 ? model : Unknown;
        }
        catch (IOException)
        {
            return Unknown;
        }
        catch (UnauthorizedAccessException)
        {
            return Unknown;
        }
    }
}
